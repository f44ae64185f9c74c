namespace Paintball.Kits.Ads;

/// <summary>Why a load or a show failed; the text form is what listeners log.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 3;
    public const int NetworkCode = 2;
    public const int InternalCode = 0;
    public const int ShowCode = 4;

    public static AdError NoFill() => new(NoFillCode, "No fill.");

    public static AdError NoNetwork() => new(NetworkCode, "Network error: the device is offline.");

    public static AdError Internal(string unitId) => new(InternalCode, $"Internal error: loads of {unitId} fail (test setting).");

    public static AdError Show(string why) => new(ShowCode, why);

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>The argument of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs(AdError error) : EventArgs
{
    public AdError LoadAdError { get; } = error;

    public override string ToString() => LoadAdError.ToString();
}

/// <summary>The argument of a failed show.</summary>
public sealed class AdErrorEventArgs(AdError error) : EventArgs
{
    public AdError AdError { get; } = error;
}

/// <summary>What a rewarded ad pays.</summary>
public sealed record Reward(string Type, double Amount);

/// <summary>The revenue an ad reports: value in micros of the currency.</summary>
public sealed record AdValue(string CurrencyCode, long Value);

/// <summary>A request with no keywords, targeting or extras: the only kind the game makes.</summary>
public sealed class AdRequest
{
    public static AdRequest Default { get; } = new();
}

public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner size; <see cref="SmartBanner"/> is the full window width, the network picks the height.</summary>
public sealed record AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public static AdSize SmartBanner { get; } = new(FullWidth, 0);
}

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>Ad formats as the overlay names them.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    Native,
    AppOpen,
}

/// <summary>Unit ids that always serve test ads.</summary>
public static class TestUnitIds
{
    public const string Banner = "test-banner";
    public const string Interstitial = "test-interstitial";
    public const string Interstitial2 = "test-interstitial-2";
    public const string Interstitial3 = "test-interstitial-3";
    public const string Rewarded = "test-rewarded";
    public const string RewardedInterstitial = "test-rewarded-interstitial";
    public const string Native = "test-native";
    public const string AppOpen = "test-app-open";
}
