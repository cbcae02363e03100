using System.Text.Json.Nodes;

namespace Spireguard.Content.Tests.Tuning;

/// <summary>
/// One edit of a tuning file's text, written like a JSON path: "$.a[0].b=1" sets a value,
/// "$.a[0].-b" removes a field and "$.a.-" drops the last entry of a list.
/// </summary>
internal static class JsonEdit
{
    public static string Apply(string json, string edit)
    {
        JsonNode root = JsonNode.Parse(json, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        int equals = edit.IndexOf('=');
        string path = equals >= 0 ? edit[..equals] : edit;
        string[] parts = path[2..].Replace("[", ".").Replace("]", "").Split('.');
        JsonNode node = root;
        for (int i = 0; i < parts.Length - 1; i++) node = int.TryParse(parts[i], out int at) ? node[at]! : node[parts[i]]!;
        string last = parts[^1];
        if (equals >= 0)
        {
            JsonNode value = JsonNode.Parse(edit[(equals + 1)..])!;
            if (int.TryParse(last, out int at)) node[at] = value;
            else node[last] = value;
        }
        else if (last == "-")
        {
            JsonArray array = node.AsArray();
            array.RemoveAt(array.Count - 1);
        }
        else
        {
            node.AsObject().Remove(last[1..]);
        }
        return root.ToJsonString();
    }
}
