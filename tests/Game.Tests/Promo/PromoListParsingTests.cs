/*
 * Checks how IconAdJson.ParseList and IconAd.CreateIconFromJSON turn JSON text into promotion
 * records. ParseList yields the records it read, or null together with a reason in its out
 * parameter, so an empty list and a rejected body are different results. The theories take their
 * bodies from two tables, one of accepted and one of rejected shapes, while the later tests fix
 * the exact reasons, the size and record caps and the field mapping. Constants A and B are the
 * building blocks for many of the bodies.
 */
using System.Text;
using Paintball.Game.Promo;

namespace Paintball.Game.Tests.Promo;

/// <summary>The list reader: the bodies the server sends give their records; every other shape is rejected whole.</summary>
public sealed class PromoListParsingTests
{
    /// <summary>
    /// Carries the six fields that DisplayText joins, so tests can check each one; its id is 1.
    /// </summary>
    private const string A = """{"id":1,"bundle_id":"com.a","image_url":"u1","active":true,"image_link":"http://x/1.png","hit_link":"h1"}""";
    /// <summary>
    /// Leaves out image_url, image_link and hit_link, which lets a test see what a missing key
    /// becomes.
    /// </summary>
    private const string B = """{"id":2,"bundle_id":"com.b","active":false}""";

    /// <summary>
    /// Name, body and the ids expected in order. A list counts once its opening bracket is read:
    /// what follows the last whole record may be missing or cut, so a body with record 1 whole and
    /// record 2 broken off after "bun" gives just id 1.
    /// </summary>
    public static TheoryData<string, string, int[]> Accepted => new()
    {
        { "empty list", "[]", [] },
        { "empty list with spaces and a tail", "[ \n]\n", [] },
        { "one record", $"[{A}]", [1] },
        { "comma then whitespace", $"[{A},\n\t {B}]", [1, 2] },
        { "whitespace after the bracket", $"[\n  {A},{B}]", [1, 2] },
        { "tail after the last brace is ignored", $"[{A}]trailing text", [1] },
        { "cut off after a whole record", $"[{A}, {{\"id\":2,\"bun", [1] },
        { "missing closing bracket", $"[{A}", [1] },
        { "unknown keys, flat arrays and nulls", """[{"id":7,"extra":[1,"a",[true]],"n":null,"bundle_id":null}]""", [7] },
        { "opening brace and escaped closing brace in strings", """[{"id":3,"hit_link":"a{b\u007dc"}]""", [3] },
        { "byte order mark", "\uFEFF[]", [] },
        { "only the bracket", "[", [] },
        { "only the bracket and whitespace", "[ \n", [] },
        { "unknown key holding a plain string", """[{"id":4,"note":"plain"}]""", [4] },
    };

    /// <summary>
    /// Several of these are valid JSON and still refused, because the reader is stricter than the
    /// format: whitespace before the bracket, a space before a comma, a nested object, or a literal
    /// closing brace inside a key or string. The same brace written as an escape is in the accepted
    /// table. The id 4294967296 is 2 to the power 32, too large for an int.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "not a list", A },
        { "leading whitespace", $" [{A}]" },
        { "plain text", "Service Unavailable" },
        { "empty body", "" },
        { "list of numbers", "[1,2]" },
        { "nested object", """[{"id":1,"meta":{"a":1}}]""" },
        { "object inside an array value", """[{"id":1,"tags":[{"a":1}]}]""" },
        { "closing brace inside a string", """[{"id":1,"bundle_id":"a}b"}]""" },
        { "closing brace inside a key", """[{"a}":1}]""" },
        { "string value starting with a closing brace", """[{"id":1,"bundle_id":"}b"}]""" },
        { "key starting with a closing brace", """[{"}a":1}]""" },
        { "id as a string", """[{"id":"1"}]""" },
        { "id with a fraction", """[{"id":1.5}]""" },
        { "id beyond 32 bits", """[{"id":4294967296}]""" },
        { "active as a string", """[{"active":"true"}]""" },
        { "bundle_id as a number", """[{"bundle_id":5}]""" },
        { "space before the comma", $"[{A} ,{B}]" },
        { "two commas", $"[{A},,{B}]" },
        { "no comma", $"[{A}{B}]" },
        { "brace after the list", $"[{A}]}}" },
        { "trailing comma inside a record", """[{"id":1,}]""" },
        { "comment", """[{"id":1 /* x */}]""" },
        { "single quotes", "[{'id':1}]" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Bodies_of_the_servers_shape_give_their_records(string what, string body, int[] ids)
    {
        // Null is the sign of rejection, so the reason goes into the failure message beside the
        // name of the case.
        var records = IconAdJson.ParseList(body, out var rejection);
        Assert.True(records is not null, $"{what}: {rejection}");
        // Comparing the id sequence checks number and order together; for the empty lists it
        // demands a non-null result with no elements.
        Assert.Equal(ids, records!.Select(r => r.id));
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Other_bodies_are_rejected_with_a_reason(string what, string body)
    {
        var records = IconAdJson.ParseList(body, out var rejection);
        Assert.True(records is null, $"{what} was accepted");
        Assert.False(string.IsNullOrEmpty(rejection));
    }

    // A body cut off in transit inside its first record is rejected, and the log says why.
    [Theory]
    [InlineData("[{\"id\":1,\"bundle_id\":\"com")]
    [InlineData("[{")]
    [InlineData("[ \n{\"id\":1")]
    public void A_body_cut_off_inside_its_first_record_is_rejected_as_cut_off(string body)
    {
        // The first record has to be whole: with none finished there is nothing to keep, unlike a
        // cut after a complete record, which still gives that record.
        Assert.Null(IconAdJson.ParseList(body, out var rejection));
        Assert.Contains("cut off", rejection);
    }

    [Fact]
    public void Fields_map_by_key_and_missing_keys_stay_empty()
    {
        var records = IconAdJson.ParseList($"[{A},{B}]", out _)!;
        var a = records[0];
        Assert.Equal((1, "com.a", "u1", true, "http://x/1.png", "h1"), (a.id, a.bundle_id, a.image_url, a.active, a.image_link, a.hit_link));
        var b = records[1];
        Assert.Equal((2, "com.b", false), (b.id, b.bundle_id, b.active));
        // A key absent from the JSON leaves its string null, not empty.
        Assert.Null(b.image_link);
        // Parsing downloads no icon, so a record fresh from the reader is not ready.
        Assert.False(b.ready);
    }

    [Fact]
    public void Display_joins_the_six_fields_with_double_dashes()
    {
        var ad = IconAd.CreateIconFromJSON(A)!;
        // The flag appears as "True" because .NET formats a bool with a capital letter, unlike the
        // lowercase true in the JSON.
        Assert.Equal("1--com.a--u1--True--http://x/1.png--h1", ad.DisplayText);
    }

    /// <summary>
    /// The single-record reader is stricter than the list reader about what follows: " x" after the
    /// object makes it return null, whereas text after a list's last brace can be ignored.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":1} x")]
    [InlineData("[{\"id\":1}]")]
    [InlineData("{\"id\":{}}")]
    public void One_record_text_must_be_exactly_one_flat_object(string json) => Assert.Null(IconAd.CreateIconFromJSON(json));

    [Fact]
    public void The_record_and_size_caps_reject_the_whole_body()
    {
        // The record cap is inclusive: exactly MaxRecords records are read and one more loses the
        // whole body, not just the surplus record.
        Assert.NotNull(IconAdJson.ParseList(PromoBodies.Apps(IconAdJson.MaxRecords), out _));
        Assert.Null(IconAdJson.ParseList(PromoBodies.Apps(IconAdJson.MaxRecords + 1), out var tooMany));
        Assert.Contains("records", tooMany);

        // One record whose hit_link alone has MaxBodyBytes characters, so the body is over the
        // size cap while its record count stays at one. It goes through the byte overload.
        var huge = "[" + A.Replace("\"h1\"", "\"" + new string('x', IconAdJson.MaxBodyBytes) + "\"") + "]";
        Assert.Null(IconAdJson.ParseList(Encoding.UTF8.GetBytes(huge), out var tooBig));
        Assert.Contains("bytes", tooBig);
    }

    // The log line of a rejected list carries the reason: each shape says its own.
    [Theory]
    [InlineData("""[{"id":1,"meta":{"a":1}}]""", "\"meta\" holds an object inside the object")]
    [InlineData("""[{"id":1,"tags":[{"a":1}]}]""", "\"tags\" holds an object inside the object")]
    [InlineData("""[{"id":"1"}]""", "\"id\" is not a 32-bit integer")]
    [InlineData("""[{"active":"true"}]""", "\"active\" is not true or false")]
    [InlineData("""[{"bundle_id":5}]""", "\"bundle_id\" is not a string")]
    [InlineData("""[{"id":1,"note":"a}b"}]""", "\"note\" holds a closing brace")]
    [InlineData("""[{"id":1,"tags":["a}b"]}]""", "\"tags\" holds a closing brace")]
    [InlineData("""[{"id":1}}""", "unexpected text after the object ending at byte 9")]
    [InlineData("""[{"id":1},}""", "expected an object at byte 10")]
    [InlineData("""[{"id":1,"a":"}""", "the object is cut off")]
    public void The_log_says_why_a_body_is_rejected(string body, string reason)
    {
        Assert.Null(IconAdJson.ParseList(body, out var rejection));
        // Offsets in the reasons count from zero. In [{"id":1}} the object's own brace is byte 8
        // and the stray one byte 9; in [{"id":1},} the comma is byte 9 and the brace byte 10.
        Assert.Equal(reason, rejection);
    }

    // The size cap is inclusive: a body of exactly 256 KiB is read, one byte more is not, as text or as bytes.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_body_of_exactly_the_cap_is_read(int over, bool read)
    {
        // Written out instead of taken from MaxBodyBytes, so changing that constant makes this
        // test fail.
        const int cap = 256 * 1024;
        // The two brackets take the missing 2 characters, giving cap + over in all. Every
        // character is ASCII, so the text and its UTF-8 bytes have the same length: 262144 or
        // 262145.
        var body = "[" + new string(' ', cap - 2 + over) + "]";
        var fromText = IconAdJson.ParseList(body, out var textRejection);
        var fromBytes = IconAdJson.ParseList(Encoding.UTF8.GetBytes(body), out var byteRejection);
        Assert.Equal(read, fromText is not null);
        Assert.Equal(read, fromBytes is not null);
        // An accepted body leaves the rejection null, and both overloads must give the same reason
        // for a refused one.
        var expected = read ? null : "body of 262145 bytes is over 262144";
        Assert.Equal(expected, textRejection);
        Assert.Equal(expected, byteRejection);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_record_text_is_no_record(string json) => Assert.Null(IconAd.CreateIconFromJSON(json));

    // A record read on its own belongs to no fetcher: a tap on it has no store page to open, and must not fail.
    [Fact]
    public void A_record_no_fetcher_kept_opens_nothing_when_called()
    {
        var ad = IconAd.CreateIconFromJSON(A)!;
        Assert.Null(Record.Exception(ad.CallIcon));
    }
}
