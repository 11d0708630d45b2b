using System.Globalization;

namespace Grommet.Backend;

/// <summary>The portal's score table: one best score per product, leaderboard and credential.</summary>
public sealed class Leaderboards
{
    readonly Dictionary<(string Product, string Board, string Credential), double> m_best = new();
    readonly Lock m_lock = new();

    /// <summary>
    /// Offers a score. The stored one is replaced when there is none, when <paramref name="replaceIf"/> is ""
    /// (always), or when the new score is higher ("higher") or lower ("lower") than it. Returns whether
    /// the score was taken; false means the stored one stands (the portal's conflict).
    /// </summary>
    public bool Offer(string product, string board, string credential, double score, string replaceIf)
    {
        var key = (product, board, credential);
        lock (m_lock)
        {
            if (m_best.TryGetValue(key, out var stored))
            {
                var better = replaceIf switch
                {
                    "higher" => score > stored,
                    "lower" => score < stored,
                    _ => true,
                };
                if (!better)
                    return false;
            }
            m_best[key] = score;
            return true;
        }
    }

    public double? Best(string product, string board, string credential)
    {
        lock (m_lock)
            return m_best.TryGetValue((product, board, credential), out var v) ? v : null;
    }

    /// <summary>
    /// Reads a posted score: the client writes it in its own culture, so either '.' or ',' may be the
    /// decimal separator; no grouping.
    /// </summary>
    public static bool TryParseScore(string? text, out double score)
    {
        score = 0;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 64)
            return false;
        var normal = text.Trim().Replace(',', '.');
        return double.TryParse(normal, NumberStyles.Float, CultureInfo.InvariantCulture, out score) && double.IsFinite(score);
    }
}
