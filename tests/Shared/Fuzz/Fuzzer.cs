using System.Text;
using CsCheck;

namespace Grommet.Fuzzing;

/// <summary>
/// One reader of outside or stored text under fuzzing: the well-formed samples it starts from, the
/// tokens its format is made of, and the check run on every generated input. A check throws on a
/// fault; a reader that rejects the input in an orderly way passes.
/// </summary>
public sealed class FuzzTarget
{
    public required string Name { get; init; }
    public required string[] Seeds { get; init; }
    public required string[] Tokens { get; init; }
    public required Action<string> Check { get; init; }

    /// <summary>Longest input generated; keeps every case small enough that a slow reader shows as a hang.</summary>
    public int MaxLength { get; init; } = 4096;

    /// <summary>False for checks that share files or singletons and must run one at a time.</summary>
    public bool Parallel { get; init; }

    /// <summary>The samples are JSON: part of the inputs are well-formed trees with values swapped, dropped or copied.</summary>
    public bool JsonTree { get; init; }

    /// <summary>Builds what the checks need (an engine, a phrase) before a run; disposed after it.</summary>
    public Func<IDisposable>? Setup { get; init; }

    public override string ToString() => Name;
}

enum MutationKind
{
    InsertToken,
    InsertChar,
    Delete,
    Duplicate,
    Truncate,
    Replace,
    RepeatToken,
}

public sealed class FuzzFailure(string message, Exception inner) : Exception(message, inner);

readonly record struct Mutation(MutationKind Kind, int Position, int Length, int Pick);

enum TreeEditKind
{
    Number,
    Text,
    Literal,
    Empty,
    Remove,
    Copy,
    Append,
}

readonly record struct TreeEdit(TreeEditKind Kind, int Slot, int Pick);

public static class Fuzzer
{
    /// <summary>The tokens of JSON text, for every reader that takes JSON.</summary>
    public static readonly string[] JsonTokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\"k\":", "\"\\u", "\\ud800", "\\udc00", "\\\"", "\\n", "\\x", "true", "false",
        "null", "0", "-", "1e999", "-1e-999", "1.5", "9223372036854775808", "NaN", "Infinity", "//", "/*", "*/", " ",
        "\n", "\uFEFF", "\u00e9", "\uD800",
    ];

    // Characters that tend to break readers: controls, NUL, a byte order mark, lone surrogates,
    // line separators, wide and combining characters, and the punctuation of every format here.
    const string Awkward = "\0\t\r\n \"\\'/#;=,:.-+eE0123456789{}[]<>()aZ_\u00e9\u00ff\uFEFF\uD800\uDC00\u2028\u200B\u0301\u4e2d\uFFFD\u007f";

    static readonly Gen<Mutation> MutationGen =
        Gen.Select(Gen.Enum<MutationKind>(), Gen.Int[0, int.MaxValue], Gen.Int[0, 64], Gen.Int[0, 100_000])
            .Select((k, p, l, c) => new Mutation(k, p, l, c));

    /// <summary>Inputs for a target: mostly mutated samples, some made from its tokens, some plain noise.</summary>
    public static Gen<string> Inputs(FuzzTarget target)
    {
        var mutated = Gen.Select(Gen.Int[0, target.Seeds.Length - 1], MutationGen.Array[1, 8])
            .Select((seed, ops) => Apply(target.Seeds[seed], ops, target));
        var tokens = Gen.Int[0, target.Tokens.Length - 1].Array[0, 40]
            .Select(picks => Limit(string.Concat(picks.Select(i => target.Tokens[i])), target.MaxLength));
        var noise = Gen.String[Gen.Char[Awkward], 0, 200];
        if (!target.JsonTree)
            return Gen.Frequency((6, mutated), (3, tokens), (1, noise));
        var trees = target.Seeds.Select(t => Grommet.Engine.JNode.TryParse(t, out _) ? t : null).OfType<string>().ToArray();
        var edited = Gen.Select(Gen.Int[0, trees.Length - 1], TreeEditGen.Array[1, 4])
            .Select((seed, edits) => Limit(EditTree(trees[seed], edits), target.MaxLength));
        return Gen.Frequency((6, edited), (4, mutated), (2, tokens), (1, noise));
    }

    /// <summary>
    /// Runs <paramref name="iterations"/> cases of the target from <paramref name="seed"/>, in fixed chunks
    /// of their own random stream, so a case's input depends only on the seed, the count and its number.
    /// The first failing case throws with its number and input. With <paramref name="hangLimit"/>, a case
    /// that runs longer prints its input and ends the process, as a hang never returns to be reported.
    /// </summary>
    public static void Run(FuzzTarget target, long iterations, ulong seed, TimeSpan? hangLimit = null)
    {
        var gen = Inputs(target);
        using var setup = target.Setup?.Invoke();
        var chunks = (int)Math.Min(64, Math.Max(1, iterations / 500));
        var running = new RunningCase[chunks];
        for (var c = 0; c < chunks; c++)
            running[c] = new RunningCase();
        using var watchdog = hangLimit is { } limit ? new Timer(_ => Watch(target, running, limit), null, 1000, 1000) : null;
        void RunChunk(int chunk)
        {
            var pcg = new PCG((uint)chunk, seed);
            var first = iterations * chunk / chunks;
            var end = iterations * (chunk + 1) / chunks;
            var slot = running[chunk];
            for (var i = first; i < end; i++)
            {
                var input = gen.Generate(pcg, null, out _);
                slot.Started = System.Diagnostics.Stopwatch.GetTimestamp();
                slot.Input = input;
                try
                {
                    target.Check(input);
                }
                catch (Exception e)
                {
                    throw new FuzzFailure($"{target.Name}: case {i} of {iterations} from seed {seed} failed: {e.GetType().Name}: {e.Message}\ninput: {Printable(input)}", e);
                }
                finally
                {
                    slot.Input = null;
                }
            }
        }
        if (target.Parallel)
        {
            try
            {
                System.Threading.Tasks.Parallel.For(0, chunks, RunChunk);
            }
            catch (AggregateException e) when (e.InnerExceptions.Count > 0)
            {
                throw e.InnerExceptions[0];
            }
        }
        else
            for (var c = 0; c < chunks; c++)
                RunChunk(c);
    }

    sealed class RunningCase
    {
        public volatile string? Input;
        public long Started;
    }

    static void Watch(FuzzTarget target, RunningCase[] running, TimeSpan limit)
    {
        foreach (var slot in running)
        {
            var input = slot.Input;
            if (input is not null && System.Diagnostics.Stopwatch.GetElapsedTime(slot.Started) > limit && slot.Input == input)
            {
                Console.Error.WriteLine($"{target.Name}: a case ran longer than {limit.TotalSeconds} s (a hang)\ninput: {Printable(input)}");
                Environment.Exit(3);
            }
        }
    }

    /// <summary>The input as one line of text, with controls escaped, for a failure message.</summary>
    public static string Printable(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (var ch in text.Length > 2000 ? text[..2000] : text)
        {
            if (ch is '"' or '\\')
                sb.Append('\\').Append(ch);
            else if (ch < ' ' || ch > '~')
                sb.Append($"\\u{(int)ch:x4}");
            else
                sb.Append(ch);
        }
        if (text.Length > 2000)
            sb.Append($"... ({text.Length} chars)");
        return sb.Append('"').ToString();
    }

    static readonly Gen<TreeEdit> TreeEditGen =
        Gen.Select(Gen.Enum<TreeEditKind>(), Gen.Int[0, int.MaxValue], Gen.Int[0, 100_000])
            .Select((k, s, p) => new TreeEdit(k, s, p));

    static readonly string[] Numbers =
        ["0", "1", "-1", "0.5", "-0.0001", "3", "64", "1e30", "-1e30", "2147483648", "-2147483649", "1e-300", "100000", "1e308"];

    // Swaps values for others of any kind, drops members and copies subtrees about, so readers of
    // well-formed files meet every shape in every place. Texts come from the file itself (class
    // names, keys), which reaches far more of a reader than random words.
    static string EditTree(string text, TreeEdit[] edits)
    {
        var root = Grommet.Engine.JNode.Parse(text);
        var words = new List<string>();
        var slots = new List<(Grommet.Engine.JNode Parent, int Index)>();
        foreach (var edit in edits)
        {
            slots.Clear();
            words.Clear();
            Collect(root, slots, words);
            if (slots.Count == 0)
                break;
            var (parent, index) = slots[edit.Slot % slots.Count];
            Grommet.Engine.JNode? value = edit.Kind switch
            {
                TreeEditKind.Number => Grommet.Engine.JNode.Parse(Numbers[edit.Pick % Numbers.Length]),
                TreeEditKind.Text => words.Count > 0 ? words[edit.Pick % words.Count] : "",
                TreeEditKind.Literal => (edit.Pick % 3) switch { 0 => true, 1 => false, _ => (string?)null },
                TreeEditKind.Empty => edit.Pick % 2 == 0 ? new Grommet.Engine.JObject() : new Grommet.Engine.JArray(),
                TreeEditKind.Copy or TreeEditKind.Append =>
                    Grommet.Engine.JNode.Parse(slots[edit.Pick % slots.Count].Parent[slots[edit.Pick % slots.Count].Index].ToString()),
                _ => null,
            };
            if (edit.Kind == TreeEditKind.Remove)
            {
                if (parent is Grommet.Engine.JArray array)
                    array.RemoveAt(index);
                else
                    parent.Remove(parent.Keys[index]);
            }
            else if (edit.Kind == TreeEditKind.Append && parent[index] is Grommet.Engine.JArray target)
                target.Add(value);
            else
                parent[index] = value!;
        }
        return root.ToString();
    }

    static void Collect(Grommet.Engine.JNode node, List<(Grommet.Engine.JNode, int)> slots, List<string> words)
    {
        for (var i = 0; i < node.Count; i++)
        {
            slots.Add((node, i));
            var child = node[i];
            if (child.IsString)
                words.Add(child.Value);
            if (child.IsObject || child.IsArray)
                Collect(child, slots, words);
        }
        foreach (var key in node.Keys)
            words.Add(key);
    }

    static string Apply(string seed, Mutation[] ops, FuzzTarget target)
    {
        var sb = new StringBuilder(seed, Math.Max(seed.Length, 16));
        foreach (var op in ops)
        {
            var at = op.Position % (sb.Length + 1);
            var rest = sb.Length - at;
            switch (op.Kind)
            {
                case MutationKind.InsertToken:
                    sb.Insert(at, target.Tokens[op.Pick % target.Tokens.Length]);
                    break;
                case MutationKind.InsertChar:
                    sb.Insert(at, Awkward[op.Pick % Awkward.Length]);
                    break;
                case MutationKind.Delete:
                    sb.Remove(at, Math.Min(op.Length, rest));
                    break;
                case MutationKind.Duplicate:
                    sb.Insert(at, sb.ToString(at, Math.Min(op.Length, rest)));
                    break;
                case MutationKind.Truncate:
                    sb.Length = at;
                    break;
                case MutationKind.Replace:
                    if (rest > 0)
                        sb[at] = Awkward[op.Pick % Awkward.Length];
                    break;
                case MutationKind.RepeatToken:
                    // Long runs of one token: deep nesting, many separators, huge numbers.
                    var token = target.Tokens[op.Pick % target.Tokens.Length];
                    var times = Math.Min(op.Pick % 3000 + 1, (target.MaxLength - sb.Length) / Math.Max(token.Length, 1));
                    if (times > 0)
                        sb.Insert(at, token, times);
                    break;
            }
            if (sb.Length > target.MaxLength)
                sb.Length = target.MaxLength;
        }
        return sb.ToString();
    }

    static string Limit(string text, int max) => text.Length > max ? text[..max] : text;
}

/// <summary>Keeps the readers' error lines off the console while a run makes thousands of them.</summary>
public sealed class QuietLog : IDisposable
{
    public QuietLog() => Grommet.Engine.Log.SetSink(static (_, _) => { });

    public void Dispose() => Grommet.Engine.Log.SetSink(null);
}
