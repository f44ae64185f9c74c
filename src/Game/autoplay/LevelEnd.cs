using System.Globalization;

namespace Paintball.Game.Autoplay;

/// <summary>One finished level, as the autoplay run reports it.</summary>
public readonly record struct LevelEnd(int Level, bool Survival, bool Complete, int Kills, double Seconds, int Coins)
{
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"event\":\"level_end\",\"level\":{Level},\"mode\":\"{(Survival ? "survival" : "campaign")}\",\"outcome\":\"{(Complete ? "complete" : "failed")}\",\"kills\":{Kills},\"seconds\":{Seconds:0.0},\"coins\":{Coins}}}");
}
