using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Grommet.Engine;

/// <summary>
/// Builds a <see cref="JNode"/> tree from JSON text with System.Text.Json's reader. Comments and trailing
/// commas are accepted (data files are written by hand); a repeated key keeps its first place and the last value.
/// Errors report a position only: the text may be save contents and must not reach the log.
/// </summary>
static class JsonTreeReader
{
    const int MaxDepth = 256;

    static readonly JsonReaderOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    public static bool TryRead(string? text, out JNode node, out string error)
    {
        node = new JObject();
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }

        var span = text.AsSpan();
        if (span[0] == '\uFEFF')
            span = span[1..];

        var max = Encoding.UTF8.GetMaxByteCount(span.Length);
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var length = Encoding.UTF8.GetBytes(span, rented);
            var reader = new Utf8JsonReader(rented.AsSpan(0, length), Options);
            node = ReadTree(ref reader);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            node = new JObject();
            error = $"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}";
            return false;
        }
        catch (InvalidOperationException)
        {
            // Raised for text the reader accepted as tokens but could not transcode (bad escapes).
            node = new JObject();
            error = "invalid text value";
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    // Iterative, so deep nesting is bounded by MaxDepth and never by the call stack.
    static JNode ReadTree(ref Utf8JsonReader reader)
    {
        var stack = new Stack<JNode>();
        string? pendingKey = null;
        JNode? root = null;

        while (reader.Read())
        {
            JNode? value = null;
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    pendingKey = reader.GetString();
                    continue;
                case JsonTokenType.StartObject:
                    var obj = new JObject();
                    Attach(stack, ref pendingKey, obj);
                    stack.Push(obj);
                    continue;
                case JsonTokenType.StartArray:
                    var arr = new JArray();
                    Attach(stack, ref pendingKey, arr);
                    stack.Push(arr);
                    continue;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    var done = stack.Pop();
                    if (stack.Count == 0)
                        root = done;
                    continue;
                case JsonTokenType.String:
                    value = new JString(reader.GetString() ?? "");
                    break;
                case JsonTokenType.Number:
                    value = new JNumber(Encoding.UTF8.GetString(reader.ValueSpan), true);
                    break;
                case JsonTokenType.True:
                    value = new JBool(true);
                    break;
                case JsonTokenType.False:
                    value = new JBool(false);
                    break;
                case JsonTokenType.Null:
                    value = new JNull();
                    break;
                default:
                    continue;
            }

            if (stack.Count == 0)
                root = value;
            else
                Attach(stack, ref pendingKey, value);
        }

        return root ?? new JObject();
    }

    static void Attach(Stack<JNode> stack, ref string? pendingKey, JNode node)
    {
        if (stack.Count == 0)
            return;
        var parent = stack.Peek();
        if (parent is JObject obj)
            obj.Add(pendingKey ?? "", node);
        else
            parent.Add(node);
        pendingKey = null;
    }
}
