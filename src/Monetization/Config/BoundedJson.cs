using System.Text.Json;

namespace Ostrel_common;

/// <summary>The one way the library reads a record from outside text: bounded in length before parsing, never throwing.</summary>
internal static class BoundedJson
{
    /// <summary>The record, or null with a reason when the text is empty, too long, not JSON, not the schema or null.</summary>
    public static T? TryParse<T>(string? text, int maxTextLength, JsonSerializerOptions options, out string? error) where T : class
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "it is empty";
            return null;
        }
        if (text.Length > maxTextLength)
        {
            error = $"it is larger than {maxTextLength} characters";
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(text, options);
            if (record is null) error = "it holds null instead of an object";
            return record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }
}
