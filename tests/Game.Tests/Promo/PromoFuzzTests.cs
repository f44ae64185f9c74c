/*
 * Generates random inputs from fixed seeds and drives IconAdJson.ParseList and IconImage.Decode
 * with them. ShapedBody builds list bodies from FlatObject, Text and Whitespace; BraceSplit then
 * reads the same body in a second, simpler way to give the expected records. Damage breaks such
 * bodies, and the image test breaks a good PNG, where the check is that the call returns either a
 * usable result or a reason. Generator and BraceSplit depend on each other: no generated value may
 * contain a closing brace, or the split would cut inside a record.
 */
using System.Text;
using System.Text.Json;
using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Promo;

/// <summary>
/// Seeded fuzz of the list reader and the icon decoder: bodies of the server's shape give the same records as
/// splitting at each closing brace would; damaged bodies and images never throw.
/// </summary>
public sealed class PromoFuzzTests
{
    private static readonly string[] Keys = ["id", "bundle_id", "image_url", "active", "image_link", "hit_link", "extra"];

    [Fact]
    public void Bodies_of_the_servers_shape_read_the_same_as_the_brace_split()
    {
        // The fixed seed makes each run produce the same bodies, so the case number in a failure
        // message can be reproduced.
        var random = new Random(20240611);
        for (var n = 0; n < 3000; n++)
        {
            var body = ShapedBody(random);
            var records = IconAdJson.ParseList(body, out var rejection);
            Assert.True(records is not null, $"case {n} rejected ({rejection}): {body}");
            var expected = BraceSplit(body);
            Assert.Equal(expected.Count, records!.Count);
            // DisplayText carries all six fields, so comparing it checks each value as well as the
            // order of the records.
            for (var i = 0; i < expected.Count; i++)
                Assert.Equal(expected[i], records[i].DisplayText);
        }
    }

    [Fact]
    public void Damaged_bodies_never_throw()
    {
        var random = new Random(7);
        var accepted = 0;
        for (var n = 0; n < 4000; n++)
        {
            var body = Damage(ShapedBody(random), random);
            // This goes through the overload that takes bytes, while the shape test above uses the
            // string one.
            var records = IconAdJson.ParseList(Encoding.UTF8.GetBytes(body), out var rejection);
            if (records is null)
                Assert.False(string.IsNullOrEmpty(rejection));
            else
                accepted++;
        }
        // Some damage (in the ignored tail, say) still leaves a readable list; most does not.
        Assert.InRange(accepted, 1, 3999);
    }

    [Fact]
    public void Damaged_images_never_throw_and_are_refused_or_decoded_within_the_caps()
    {
        var random = new Random(99);
        var good = PromoBodies.Png(24, 24);
        for (var n = 0; n < 3000; n++)
        {
            // The cases damage the array in place, so each round works on a copy and the good
            // image stays whole.
            var bytes = (byte[])good.Clone();
            switch (random.Next(5))
            {
                case 0:
                    // Starting at 8 leaves the signature intact; otherwise the image would be
                    // refused before its chunks are looked at.
                    bytes[8 + random.Next(bytes.Length - 8)] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // Next excludes its upper bound, so between 8 and Length - 1 bytes remain and
                    // at least one is lost.
                    Array.Resize(ref bytes, 8 + random.Next(bytes.Length - 8));
                    break;
                case 2:
                    random.NextBytes(bytes.AsSpan(8 + random.Next(bytes.Length - 8)));
                    break;
                // The offset runs from 33, just past the header chunk, to Length - 13, just before
                // the 12-byte end chunk.
                case 3:
                    // Past the header, checksums mended: the damage reaches the decoder itself.
                    bytes[33 + random.Next(bytes.Length - 45)] = (byte)random.Next(256);
                    // If the damage hit a chunk's length so that it no longer fits the file,
                    // mending stops at that chunk and leaves the rest as it was.
                    bytes = PromoBodies.WithMendedChecksums(bytes);
                    break;
                default:
                    // The header claims sides from -5 to 69999 over the data of a 1×1 image, so
                    // negative, zero and oversized claims all turn up.
                    bytes = PromoBodies.PngClaiming(random.Next(-5, 70000), random.Next(-5, 70000));
                    break;
            }
            var pixels = IconImage.Decode(bytes, out var failure);
            if (pixels is null)
                Assert.False(string.IsNullOrEmpty(failure));
            else
                Assert.True(pixels.Width <= IconImage.MaxDimension && pixels.Height <= IconImage.MaxDimension
                    && pixels.Rgba.Length == pixels.Width * pixels.Height * 4);
        }
    }

    /// <summary>A body as the server writes it: "[", optional whitespace, flat objects joined by "," and whitespace, a tail.</summary>
    internal static string ShapedBody(Random random)
    {
        var sb = new StringBuilder("[");
        sb.Append(Whitespace(random));
        // Zero to seven records; with none the body has no closing brace, and BraceSplit expects
        // an empty list.
        var count = random.Next(0, 8);
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
                sb.Append(',').Append(Whitespace(random));
            sb.Append(FlatObject(random));
        }
        // The tail may be a proper end, nothing at all, or the start of a record that never
        // closes. None of them holds a closing brace, so the reader must return the complete
        // records and ignore the rest.
        sb.Append(count == 0 ? "]" : random.Next(4) switch { 0 => "]", 1 => "", 2 => "]\n", _ => ", {\"id\":9" });
        return sb.ToString();
    }

    private static string FlatObject(Random random)
    {
        var fields = new List<string>();
        // Sorting by random numbers shuffles the keys, so the reader cannot rely on their order.
        foreach (var key in Keys.OrderBy(_ => random.Next()))
        {
            // About one key in five is left out, which tests the defaults: 0 for the id, false for
            // active and null for the strings.
            if (random.Next(5) == 0)
                continue;
            string value = key switch
            {
                "id" => random.Next(int.MinValue, int.MaxValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
                "active" => random.Next(2) == 0 ? "true" : "false",
                "extra" => random.Next(2) == 0 ? "[1,2,\"x{\"]" : "null",
                _ => JsonSerializer.Serialize(Text(random)),
            };
            fields.Add($"{JsonSerializer.Serialize(key)}:{value}");
        }
        return "{" + string.Join(",", fields) + "}";
    }

    private static string Text(Random random)
    {
        // The opening brace, quote, backslash and newline are there to trip a careless reader. Do
        // not add a closing brace: BraceSplit would cut the string in two.
        const string alphabet = "abcXYZ019._-/:?&=%{ äé\"\\\n";
        var length = random.Next(0, 24);
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }

    private static string Whitespace(Random random) => random.Next(3) switch { 0 => "", 1 => " ", _ => "\n\t " };

    private static string Damage(string body, Random random)
    {
        var chars = body.ToCharArray().ToList();
        switch (random.Next(6))
        {
            // At least one character is kept, so this never yields an empty body.
            case 0 when chars.Count > 1:
                return body[..random.Next(1, chars.Count)];
            case 1:
                chars.Insert(random.Next(chars.Count + 1), "{}[],\":x "[random.Next(9)]);
                break;
            case 2 when chars.Count > 1:
                chars.RemoveAt(random.Next(chars.Count));
                break;
            case 3:
                // Each opened record gains a nested object that has no closing brace of its own.
                return body.Replace("{\"", "{\"n\":{\"", StringComparison.Ordinal);
            case 4:
                // Puts an opening quote before the id's number without a closing one, so the
                // string swallows what follows. The key "bundle_id" does not match, as the quote
                // must stand right before id.
                return body.Replace("\"id\":", "\"id\":\"", StringComparison.Ordinal);
            default:
                return body.Insert(Math.Min(body.Length, 2), new string('[', random.Next(1, 100)));
        }
        return new string(chars.ToArray());
    }

    // The brace split the server's shape allows: cut at every closing brace, drop each piece's first character,
    // close it again and read it as one object; what follows the last brace is left out.
    private static List<string> BraceSplit(string body)
    {
        var pieces = body.Split('}');
        var result = new List<string>();
        // The last piece is the tail and is skipped. For example, [ {"id":1}, {"id":2}] splits
        // into three pieces: dropping the "[" of the first and the "," of the second and closing
        // both gives two objects, and "]" is left over.
        for (var i = 0; i < pieces.Length - 1; i++)
        {
            using var doc = JsonDocument.Parse(pieces[i][1..] + "}");
            var o = doc.RootElement;
            string? S(string k) => o.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var id = o.TryGetProperty("id", out var idv) ? idv.GetInt32() : 0;
            var active = o.TryGetProperty("active", out var av) && av.GetBoolean();
            // The order, the "--" separator and the spelling of True and False must match
            // DisplayText. A null string joins as empty text.
            result.Add(string.Join("--", id.ToString(System.Globalization.CultureInfo.InvariantCulture), S("bundle_id"), S("image_url"),
                active ? "True" : "False", S("image_link"), S("hit_link")));
        }
        return result;
    }
}
