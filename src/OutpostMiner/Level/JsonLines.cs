/*
 * Walks the JSON tokens once and records the line on which each path first appears. Map keeps a
 * stack of the open objects and arrays, and ValuePath works out the path of the value at hand from
 * the top frame. For {"spots":[{"X":1}]} the keys are "", "spots", "spots[0]" and "spots[0].X".
 */
using System.Text.Json;

namespace OutpostMiner.Level;

/// <summary>
/// Where each value of a JSON text starts: the line of every member and array element, by its
/// path ("camera.offset.Y", "spots[2]"), so a fault found later can point the designer at it.
/// </summary>
internal static class JsonLines
{
    public static Dictionary<string, int> Map(byte[] json)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal) { [""] = 1 };
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var open = new Stack<Frame>();
        var pending = "";
        var line = 1;
        var counted = 0;
        while (reader.Read())
        {
            var start = (int)reader.TokenStartIndex;
            // The count only moves forward, up to the start of the current token, so the bytes are
            // scanned once however many tokens there are.
            for (; counted < start; counted++)
            {
                if (json[counted] == (byte)'\n')
                {
                    line++;
                }
            }

            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    var parent = open.Peek().Path;
                    pending = parent.Length == 0 ? reader.GetString()! : $"{parent}.{reader.GetString()}";
                    // A repeated member keeps the line of its first appearance.
                    lines.TryAdd(pending, line);
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    // The path is worked out before the push, while the enclosing frame is still
                    // on top.
                    open.Push(new Frame(ValuePath(open, pending, lines, line), reader.TokenType == JsonTokenType.StartArray));
                    break;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    open.Pop();
                    break;
                default:
                    // Called for its side effect: a plain value in an array must still be numbered
                    // and recorded. A member's line is already stored under its name.
                    ValuePath(open, pending, lines, line);
                    break;
            }
        }

        return lines;
    }

    private static string ValuePath(Stack<Frame> open, string pending, Dictionary<string, int> lines, int line)
    {
        if (open.Count == 0)
        {
            return "";
        }

        var top = open.Peek();
        if (!top.IsArray)
        {
            return pending;
        }

        // Each array's frame keeps its own counter, so nested arrays number separately; the third
        // element gets [2].
        var path = $"{top.Path}[{top.Next++}]";
        lines.TryAdd(path, line);
        return path;
    }

    private sealed class Frame(string path, bool isArray)
    {
        public string Path { get; } = path;

        public bool IsArray { get; } = isArray;

        public int Next { get; set; }
    }
}
