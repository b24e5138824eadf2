using System.Text.Json;

namespace Dozerton.Engine.Content;

/// <summary>Parses a content file's JSON the way content is written: comments and trailing commas allowed.</summary>
internal static class ContentJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The document; a syntax error is a <see cref="ContentException"/> naming the file, the line and the byte.</summary>
    public static JsonDocument Parse(byte[] json, string file)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException(file, "$", $"not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1})", ex);
        }
    }
}
