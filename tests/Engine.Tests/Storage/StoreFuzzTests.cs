using System.Text;
using Paintball.Engine.Diagnostics;
using Paintball.Engine.Storage;

namespace Paintball.Engine.Tests.Storage;

/// <summary>
/// Thousands of damaged store files, made from a good one by seeded mutations: none stops the game, each problem is
/// one log line, and the damaged bytes are never lost (kept aside when they were not used as they were).
/// </summary>
public class StoreFuzzTests
{
    private const string Good = """
        {
          "version": 1,
          "values": {
            "Coins": 600,
            "SaveLevelValue": 3,
            "UnlockGun1": 1,
            "UnlockLevelValue": 4
          }
        }
        """;

    private const string Backup = """{"version":1,"values":{"Coins":400,"UnlockLevelValue":3}}""";

    [Theory]
    [InlineData(1, 1000)]
    [InlineData(2, 1000)]
    [InlineData(3, 1000)]
    public void Damaged_files_always_load_with_at_most_one_line_and_are_kept_aside(int seed, int cases)
    {
        var random = new Random(seed);
        var good = Encoding.UTF8.GetBytes(Good);
        for (var i = 0; i < cases; i++)
        {
            var bytes = Mutate(good, random);
            using var dir = new TempDirectory();
            File.WriteAllBytes(dir.File(FilePreferenceStore.FileName), bytes);
            File.WriteAllText(dir.File(FilePreferenceStore.BackupFileName), Backup);
            var log = new MemoryLog();

            var store = FilePreferenceStore.Open(dir.Path, log);

            var lines = log.Lines.Count;
            Assert.True(lines <= 1, $"case {i}: {lines} log lines for one damaged file");
            var snapshot = store.Snapshot();
            var kept = Directory.GetFiles(dir.Path, FilePreferenceStore.CorruptFilePrefix + "*");
            if (lines == 0)
            {
                // Used as it was: then nothing was set aside and the values are the file's own.
                Assert.Empty(kept);
            }
            else
            {
                Assert.Single(kept);
                Assert.Equal(bytes, File.ReadAllBytes(kept[0]));
                // Every value came from the damaged file itself or, when it was unusable, from the backup.
                var text = Encoding.UTF8.GetString(bytes);
                Assert.All(snapshot, kv => Assert.True(
                    text.Contains(kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)) || Backup.Contains($"\"{kv.Key}\":{kv.Value}"),
                    $"case {i}: {kv.Key}={kv.Value} came from nowhere"));
            }

            // A damaged file never stops saving: the next save leaves a clean file that loads silently.
            store.SetInt("Fuzz", i + 1);
            store.Save();
            var again = new MemoryLog();
            var reloaded = FilePreferenceStore.Open(dir.Path, again);
            Assert.Empty(again.Lines);
            Assert.Equal(i + 1, reloaded.GetInt("Fuzz"));
        }
    }

    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", "\"", ",", ":", "-", "1e9", "99999999999", "null", "true", "\\u0000",
        "\"x\":\"y\",", "\"Coins\":\"lots\",", "\"Coins\":1.5,", "\"values\":[],", "\"version\":2,", "\"{}\"",
    };

    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(5))
            {
                case 0:
                    // Truncated, as by a crash in an old writer.
                    var cut = random.Next(bytes.Count + 1);
                    bytes.RemoveRange(cut, bytes.Count - cut);
                    break;
                case 1 when bytes.Count > 0:
                    bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.InsertRange(random.Next(bytes.Count + 1), Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                    break;
                case 3 when bytes.Count > 2:
                    var start = random.Next(bytes.Count - 1);
                    bytes.RemoveRange(start, random.Next(1, Math.Min(20, bytes.Count - start)));
                    break;
                default:
                    bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                    break;
            }
        }
        return bytes.ToArray();
    }
}
