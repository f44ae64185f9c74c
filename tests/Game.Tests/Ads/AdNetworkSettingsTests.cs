using Paintball.Engine.Diagnostics;
using Paintball.Kits.Ads;

namespace Paintball.Game.Tests.Ads;

/// <summary>Reading <c>ads.json</c> and the flags.</summary>
public sealed class AdNetworkSettingsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ads-settings-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();

    public AdNetworkSettingsTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    public static TheoryData<string> BadFiles => new()
    {
        "",
        "{ not json",
        "[1, 2]",
        "{ \"fillRate\": 1.5 }",
        "{ \"loadDelaySeconds\": -1 }",
        "{ \"fillRate\": \"all\" }",
        "{ \"failingUnits\": [null] }",
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_the_defaults_with_one_log_line(string text)
    {
        File.WriteAllText(Path.Combine(dir, AdNetworkSettings.FileName), text);
        var settings = AdNetworkSettings.Load(dir, log);
        Assert.Equal(new AdNetworkSettings().FillRate, settings.FillRate);
        Assert.Equal(new AdNetworkSettings().LoadDelaySeconds, settings.LoadDelaySeconds);
        Assert.False(settings.FailLoads);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_good_file_is_read_and_flags_override_it()
    {
        File.WriteAllText(Path.Combine(dir, AdNetworkSettings.FileName),
            "{ \"fillRate\": 0.25, \"loadDelaySeconds\": 2, \"failShows\": true, \"failingUnits\": [\"x\"] }");
        var settings = AdNetworkSettings.Load(dir, log)
            .WithFlags(["--ads-fill", "0.5", "--ads-fail-loads", "--ads-seed", "7", "--ads-load-delay", "oops"], log);

        Assert.Equal(0.5, settings.FillRate);
        Assert.Equal(2, settings.LoadDelaySeconds);
        Assert.True(settings.FailShows);
        Assert.True(settings.FailLoads);
        Assert.Equal(7, settings.Seed);
        Assert.Equal(["x"], settings.FailingUnits);
        Assert.Single(log.Lines, l => l.Message.Contains("--ads-load-delay", StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_gives_the_defaults_silently()
    {
        var settings = AdNetworkSettings.Load(dir, log);
        Assert.Equal(1.0, settings.FillRate);
        Assert.Empty(log.Lines);
    }
}
