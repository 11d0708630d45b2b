using System.Diagnostics;
using System.Globalization;
using System.Text;
using Grommet.Engine;

namespace Grommet;

/// <summary>
/// Measures a run for <c>--report</c>: frames, simulated and wall seconds, and the managed bytes
/// allocated per frame once the game has settled (the first quarter of the run, at most 300 frames,
/// is warm-up). Later keys (score, state) are added by the game.
/// </summary>
public sealed class RunReport
{
    readonly Stopwatch _wall = Stopwatch.StartNew();
    readonly long _warmup;
    readonly Dictionary<string, object> _extra = new(StringComparer.Ordinal);
    long _frames;
    long _measuredFrames;
    long _bytesAtWarm;
    long _ticksAtWarm;
    long _lastBytes;
    long _lastTicks;
    readonly int[] _collectionsAtWarm = new int[3];
    readonly int[] _lastCollections = new int[3];

    public RunReport(long expectedFrames)
    {
        _warmup = expectedFrames > 0 ? Math.Min(300, Math.Max(1, expectedFrames / 4)) : 300;
    }

    public long Frames => _frames;

    /// <summary>Call after every frame.</summary>
    public void FrameDone()
    {
        _frames++;
        if (_frames == _warmup)
        {
            _bytesAtWarm = GC.GetAllocatedBytesForCurrentThread();
            _ticksAtWarm = Stopwatch.GetTimestamp();
            for (var g = 0; g < 3; g++)
                _collectionsAtWarm[g] = GC.CollectionCount(g);
        }
        else if (_frames > _warmup)
        {
            _measuredFrames = _frames - _warmup;
            _lastBytes = GC.GetAllocatedBytesForCurrentThread();
            _lastTicks = Stopwatch.GetTimestamp();
            for (var g = 0; g < 3; g++)
                _lastCollections[g] = GC.CollectionCount(g);
        }
    }

    int Collections(int generation) =>
        _measuredFrames > 0 && generation < 3 ? _lastCollections[generation] - _collectionsAtWarm[generation] : 0;

    int Own(int generation) => Collections(generation) - Collections(generation + 1);

    public void Set(string key, object value) => _extra[key] = value;

    public string ToJson(double simSeconds)
    {
        var bytesPerFrame = _measuredFrames > 0 ? (_lastBytes - _bytesAtWarm) / (double)_measuredFrames : 0;
        var usPerFrame = _measuredFrames > 0 ? (_lastTicks - _ticksAtWarm) * 1e6 / Stopwatch.Frequency / _measuredFrames : 0;
        var o = new JObject();
        o.Add("frames", _frames);
        o.Add("simSeconds", Math.Round(simSeconds, 4));
        o.Add("wallSeconds", Math.Round(_wall.Elapsed.TotalSeconds, 4));
        o.Add("bytesPerFrame", Math.Round(bytesPerFrame, 2));
        o.Add("frameMicroseconds", Math.Round(usPerFrame, 2));
        o.Add("measuredFrames", _measuredFrames);
        // A collection of gen n counts in every younger generation too: each is reported by its own.
        o.Add("gen0Collections", Own(0));
        o.Add("gen1Collections", Own(1));
        o.Add("gen2Collections", Own(2));
        o.Add("online", BriskFramework.BriskWrapper.Instance.HasProbeAnswered);
        // Positive when the server's clock is ahead of the device's.
        o.Add("serverOffsetSeconds", Math.Round(-BriskFramework.BriskWrapper.Instance.ServerTimeOffset.TotalSeconds, 3) + 0.0);
        foreach (var (k, v) in _extra)
            o.Add(k, v switch
            {
                int i => i,
                long l => l,
                float f => f,
                double d => d,
                bool b => b,
                _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
            });
        return o.ToString(true);
    }

    /// <summary>
    /// Whether the report can be written to <paramref name="target"/>, found out before the run rather than
    /// after it: a missing file is created and removed again, an existing one is opened without change.
    /// </summary>
    public static bool CanWrite(string target, out string? problem)
    {
        problem = null;
        if (target == "-")
            return true;
        try
        {
            if (Directory.Exists(target))
            {
                problem = "is a folder";
                return false;
            }
            var existed = File.Exists(target);
            using (new FileStream(target, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed)
                File.Delete(target);
            return true;
        }
        catch (DirectoryNotFoundException)
        {
            problem = "its folder does not exist";
        }
        catch (UnauthorizedAccessException)
        {
            problem = "permission denied";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            problem = CommandLine.Shown(e.Message, 120);
        }
        return false;
    }

    /// <summary>Writes to a file, or to standard output for "-". A failure is logged and reported.</summary>
    public bool Write(string target, double simSeconds)
    {
        var json = ToJson(simSeconds);
        try
        {
            if (target == "-")
                Console.Out.WriteLine(json);
            else
                File.WriteAllText(target, json + "\n", new UTF8Encoding(false));
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"[Game] Could not write report '{target}': {e.Message}");
            return false;
        }
    }
}
