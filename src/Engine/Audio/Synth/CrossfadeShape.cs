namespace Paintball.Engine.Audio.Synth;

/// <summary>
/// How a loop seam blends: <see cref="Linear"/> for material that repeats itself (tones, periodic hums), where the
/// two sides are alike; <see cref="EqualPower"/> for noise, where the sides are unrelated and a linear blend would dip.
/// </summary>
public enum CrossfadeShape
{
    Linear,
    EqualPower,
}
