using System.Text;
using System.Text.Json;

namespace Paintball.Game.Promo;

/// <summary>
/// Reads the server's list: "[" then flat objects, each after exactly one "," (whitespace may follow the "[" and
/// each ","); after the last object's closing brace anything without a further brace is ignored (normally "]"),
/// so "[" alone is an empty list; a body cut off inside its first object is rejected as cut off. Every object goes through the JSON reader; a body of any other shape,
/// with a nested object, a brace inside a string, a value of the wrong type, over the size or record caps, is
/// rejected as a whole.
/// </summary>
public static class IconAdJson
{
    public const int MaxBodyBytes = 256 * 1024;
    public const int MaxRecords = 64;

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 4 };

    /// <summary>The records in the server's order, or null with the reason when the body is rejected.</summary>
    public static IReadOnlyList<IconAd>? ParseList(string body, out string? rejection)
    {
        rejection = null;
        var bytes = Encoding.UTF8.GetBytes(body);
        if (bytes.Length > MaxBodyBytes)
        {
            rejection = $"body of {bytes.Length} bytes is over {MaxBodyBytes}";
            return null;
        }
        return ParseList(bytes, out rejection);
    }

    public static IReadOnlyList<IconAd>? ParseList(ReadOnlySpan<byte> body, out string? rejection)
    {
        rejection = null;
        if (body.Length > MaxBodyBytes)
        {
            rejection = $"body of {body.Length} bytes is over {MaxBodyBytes}";
            return null;
        }
        if (body.StartsWith("\uFEFF"u8))
            body = body[3..];
        if (body.IsEmpty || body[0] != (byte)'[')
        {
            rejection = "the body does not start with \"[\"";
            return null;
        }
        var records = new List<IconAd>();
        var pos = SkipWhitespace(body, 1);
        while (true)
        {
            // What has no closing brace left is the ignored tail (normally "]"), so "[" alone is an empty list. A
            // first record that opens and never closes is a body cut off in transit, and is said to be so; a first
            // value that is no object ("[1,2]") is not the server's shape.
            if (body[pos..].IndexOf((byte)'}') < 0)
            {
                if (records.Count == 0 && pos < body.Length && body[pos] == (byte)'{')
                {
                    rejection = $"the body is cut off inside the object at byte {pos}";
                    return null;
                }
                if (records.Count == 0 && pos < body.Length && body[pos] != (byte)']')
                {
                    rejection = $"expected an object or \"]\" at byte {pos}";
                    return null;
                }
                return records;
            }
            if (body[pos] != (byte)'{')
            {
                rejection = $"expected an object at byte {pos}";
                return null;
            }
            var record = ReadObject(body[pos..], out var length, out rejection);
            if (record is null)
                return null;
            if (records.Count == MaxRecords)
            {
                rejection = $"more than {MaxRecords} records";
                return null;
            }
            records.Add(record);
            pos += length;
            if (pos < body.Length && body[pos] == (byte)',')
                pos = SkipWhitespace(body, pos + 1);
            else if (body[pos..].IndexOf((byte)'}') >= 0)
            {
                rejection = $"unexpected text after the object ending at byte {pos}";
                return null;
            }
        }
    }

    /// <summary>Maps exactly one flat JSON object onto a record; null when it is anything else.</summary>
    public static IconAd? ParseObject(string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        var start = SkipWhitespace(bytes, 0);
        if (start >= bytes.Length || bytes[start] != (byte)'{')
            return null;
        var record = ReadObject(bytes.AsSpan(start), out var length, out _);
        if (record is null || SkipWhitespace(bytes, start + length) != bytes.Length)
            return null;
        return record;
    }

    /// <summary>Reads one flat object at the start of <paramref name="data"/>; <paramref name="length"/> is its size in bytes.</summary>
    private static IconAd? ReadObject(ReadOnlySpan<byte> data, out int length, out string? rejection)
    {
        length = 0;
        rejection = null;
        var reader = new Utf8JsonReader(data, isFinalBlock: false, new JsonReaderState(ReaderOptions));
        var ad = new IconAd();
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Reject("expected an object", out rejection);
            while (true)
            {
                if (!reader.Read())
                    return Reject("the object is cut off", out rejection);
                if (reader.TokenType == JsonTokenType.EndObject)
                    break;
                if (HasBrace(ref reader))
                    return Reject("a key holds a closing brace", out rejection);
                var key = reader.GetString();
                if (!reader.Read())
                    return Reject("the object is cut off", out rejection);
                if (!ReadField(ref reader, ad, key, out rejection))
                    return null;
            }
        }
        catch (JsonException e)
        {
            return Reject($"not valid JSON: {e.Message}", out rejection);
        }
        catch (InvalidOperationException e)
        {
            return Reject($"not valid JSON: {e.Message}", out rejection);
        }
        length = checked((int)reader.BytesConsumed);
        return ad;
    }

    private static bool ReadField(ref Utf8JsonReader reader, IconAd ad, string? key, out string? rejection)
    {
        rejection = null;
        var token = reader.TokenType;
        if (token == JsonTokenType.StartObject)
        {
            rejection = $"\"{key}\" holds an object inside the object";
            return false;
        }
        switch (key)
        {
            case "id":
                if (token != JsonTokenType.Number || !reader.TryGetInt32(out ad.id))
                    return WrongType(key, "a 32-bit integer", out rejection);
                return true;
            case "active":
                if (token is not (JsonTokenType.True or JsonTokenType.False))
                    return WrongType(key, "true or false", out rejection);
                ad.active = reader.GetBoolean();
                return true;
            case "bundle_id":
                return ReadString(ref reader, key, ref ad.bundle_id, out rejection);
            case "image_url":
                return ReadString(ref reader, key, ref ad.image_url, out rejection);
            case "image_link":
                return ReadString(ref reader, key, ref ad.image_link, out rejection);
            case "hit_link":
                return ReadString(ref reader, key, ref ad.hit_link, out rejection);
            default:
                return SkipUnknown(ref reader, key, out rejection);
        }
    }

    private static bool ReadString(ref Utf8JsonReader reader, string key, ref string? field, out string? rejection)
    {
        rejection = null;
        if (reader.TokenType == JsonTokenType.Null)
        {
            field = null;
            return true;
        }
        if (reader.TokenType != JsonTokenType.String)
            return WrongType(key, "a string", out rejection);
        if (HasBrace(ref reader))
        {
            rejection = $"\"{key}\" holds a closing brace";
            return false;
        }
        field = reader.GetString();
        return true;
    }

    // Keys that are not fields are ignored, but they must still be flat: no object anywhere inside them.
    private static bool SkipUnknown(ref Utf8JsonReader reader, string? key, out string? rejection)
    {
        rejection = null;
        if (reader.TokenType == JsonTokenType.String && HasBrace(ref reader))
        {
            rejection = $"\"{key}\" holds a closing brace";
            return false;
        }
        if (reader.TokenType != JsonTokenType.StartArray)
            return true;
        var depth = reader.CurrentDepth;
        while (true)
        {
            if (!reader.Read())
            {
                rejection = "the object is cut off";
                return false;
            }
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                rejection = $"\"{key}\" holds an object inside the object";
                return false;
            }
            if (reader.TokenType == JsonTokenType.String && HasBrace(ref reader))
            {
                rejection = $"\"{key}\" holds a closing brace";
                return false;
            }
            if (reader.TokenType == JsonTokenType.EndArray && reader.CurrentDepth == depth)
                return true;
        }
    }

    // A brace as written in the text; an escaped one (\u007d) never split the list and is allowed.
    private static bool HasBrace(ref Utf8JsonReader reader) => reader.ValueSpan.IndexOf((byte)'}') >= 0;

    private static bool WrongType(string key, string expected, out string? rejection)
    {
        rejection = $"\"{key}\" is not {expected}";
        return false;
    }

    private static IconAd? Reject(string reason, out string? rejection)
    {
        rejection = reason;
        return null;
    }

    private static int SkipWhitespace(ReadOnlySpan<byte> data, int pos)
    {
        while (pos < data.Length && data[pos] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
            pos++;
        return pos;
    }
}
