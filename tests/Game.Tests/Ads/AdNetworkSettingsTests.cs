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

    // Each setting at its bounds is taken; just past them the whole file is set aside, and the log line says why.
    [Theory]
    [InlineData("fillRate", "0", null)]
    [InlineData("fillRate", "1", null)]
    [InlineData("fillRate", "-0.01", "fillRate must be between 0 and 1")]
    [InlineData("fillRate", "1.01", "fillRate must be between 0 and 1")]
    [InlineData("loadDelaySeconds", "0", null)]
    [InlineData("loadDelaySeconds", "600", null)]
    [InlineData("loadDelaySeconds", "600.5", "loadDelaySeconds must be between 0 and 600")]
    [InlineData("eventJitterSeconds", "0", null)]
    [InlineData("eventJitterSeconds", "10", null)]
    [InlineData("eventJitterSeconds", "-0.5", "eventJitterSeconds must be between 0 and 10")]
    [InlineData("eventJitterSeconds", "10.5", "eventJitterSeconds must be between 0 and 10")]
    [InlineData("closeButtonSeconds", "0", null)]
    [InlineData("closeButtonSeconds", "60", null)]
    [InlineData("closeButtonSeconds", "-1", "closeButtonSeconds must be between 0 and 60")]
    [InlineData("closeButtonSeconds", "61", "closeButtonSeconds must be between 0 and 60")]
    [InlineData("rewardSeconds", "0", null)]
    [InlineData("rewardSeconds", "120", null)]
    [InlineData("rewardSeconds", "-1", "rewardSeconds must be between 0 and 120")]
    [InlineData("rewardSeconds", "121", "rewardSeconds must be between 0 and 120")]
    [InlineData("failingUnits", "[\"test-banner\", null]", "failingUnits must be a list of unit ids")]
    public void Each_setting_is_taken_within_its_bounds_and_the_file_is_set_aside_past_them(string name, string value, string? reason)
    {
        var path = Path.Combine(dir, AdNetworkSettings.FileName);
        // Comments, trailing commas and any letter case are allowed: the file is written by hand.
        File.WriteAllText(path, $"{{ // by hand\n \"{name.ToUpperInvariant()}\": {value}, \"seed\": 5, }}");

        var settings = AdNetworkSettings.Load(dir, log);

        if (reason is null)
        {
            Assert.Empty(log.Lines);
            Assert.Equal(5, settings.Seed);
            var read = name switch
            {
                "fillRate" => settings.FillRate,
                "loadDelaySeconds" => settings.LoadDelaySeconds,
                "eventJitterSeconds" => settings.EventJitterSeconds,
                "closeButtonSeconds" => settings.CloseButtonSeconds,
                _ => settings.RewardSeconds,
            };
            Assert.Equal(double.Parse(value, System.Globalization.CultureInfo.InvariantCulture), read);
        }
        else
        {
            Assert.Null(settings.Seed);
            Assert.Equal([$"ad network settings in {path} ignored, using defaults: {reason}"], log.InfoLines);
        }
    }

    [Fact]
    public void The_defaults_fill_every_load_after_a_second_and_let_the_ad_close_after_3_s_and_pay_after_5_s()
    {
        var d = new AdNetworkSettings();
        Assert.Equal((1.0, 1.0, 0.05, false, false), (d.FillRate, d.LoadDelaySeconds, d.EventJitterSeconds, d.FailLoads, d.FailShows));
        Assert.Equal((3.0, 5.0, (int?)null), (d.CloseButtonSeconds, d.RewardSeconds, d.Seed));
        Assert.Empty(d.FailingUnits);
        Assert.Null(d.Problem());
    }

    [Fact]
    public void A_file_over_64_KiB_is_set_aside()
    {
        var path = Path.Combine(dir, AdNetworkSettings.FileName);
        File.WriteAllText(path, "{ \"seed\": 5 }" + new string(' ', 64 * 1024));
        var settings = AdNetworkSettings.Load(dir, log);
        Assert.Null(settings.Seed);
        Assert.Equal([$"ad network settings in {path} ignored, using defaults: the file is larger than 64 KiB"], log.InfoLines);

        log.Clear();
        File.WriteAllText(path, "{ \"seed\": 5 }".PadRight(64 * 1024));
        Assert.Equal(5, AdNetworkSettings.Load(dir, log).Seed);
        Assert.Empty(log.Lines);
    }

    // A flag with a bad or missing value is ignored with a line naming it; the next flag is still read.
    [Theory]
    [InlineData(new[] { "--ads-fill", "1.5", "--ads-fail-shows" }, "flag --ads-fill ignored: '1.5' is not a valid value")]
    [InlineData(new[] { "--ads-fill", "-0.1", "--ads-fail-shows" }, "flag --ads-fill ignored: '-0.1' is not a valid value")]
    [InlineData(new[] { "--ads-fill", "NaN", "--ads-fail-shows" }, "flag --ads-fill ignored: 'NaN' is not a valid value")]
    [InlineData(new[] { "--ads-load-delay", "601", "--ads-fail-shows" }, "flag --ads-load-delay ignored: '601' is not a valid value")]
    [InlineData(new[] { "--ads-load-delay", "-1", "--ads-fail-shows" }, "flag --ads-load-delay ignored: '-1' is not a valid value")]
    [InlineData(new[] { "--ads-seed", "seven", "--ads-fail-shows" }, "flag --ads-seed ignored: 'seven' is not a valid value")]
    [InlineData(new[] { "--ads-fail-shows", "--ads-seed" }, "flag --ads-seed ignored: '' is not a valid value")]
    public void A_flag_with_a_bad_value_is_ignored_with_a_line(string[] args, string line)
    {
        var settings = new AdNetworkSettings().WithFlags(args, log);
        Assert.Equal([line], log.InfoLines);
        Assert.Equal((1.0, 1.0, (int?)null), (settings.FillRate, settings.LoadDelaySeconds, settings.Seed));
        Assert.True(settings.FailShows);
        Assert.False(settings.FailLoads);
    }

    // Values at the flags' bounds are taken, and a flag's value is not read as a flag of its own.
    [Theory]
    [InlineData("--ads-fill", "0", 0.0, 1.0)]
    [InlineData("--ads-fill", "1", 1.0, 1.0)]
    [InlineData("--ads-load-delay", "0", 1.0, 0.0)]
    [InlineData("--ads-load-delay", "600", 1.0, 600.0)]
    public void A_flag_at_its_bounds_is_taken(string flag, string value, double fill, double delay)
    {
        var settings = new AdNetworkSettings { FillRate = 0.5, LoadDelaySeconds = 2 }.WithFlags([flag, value, "--ads-seed", "3"], log);
        Assert.Empty(log.Lines);
        var unchanged = new AdNetworkSettings { FillRate = 0.5, LoadDelaySeconds = 2 };
        Assert.Equal(flag == "--ads-fill" ? fill : unchanged.FillRate, settings.FillRate);
        Assert.Equal(flag == "--ads-load-delay" ? delay : unchanged.LoadDelaySeconds, settings.LoadDelaySeconds);
        Assert.Equal(3, settings.Seed);
    }
}
