/*
 * Describes typed settings that turn stored text into boxed values and back, and that reject text
 * outside what each one allows. The settings store calls TryParse on each entry it loads, and on a
 * new value it first calls Format and then TryParse, so both paths meet the same check. Parsing
 * and formatting must therefore stay inverse. Number text uses the invariant culture, so a file
 * reads the same on every machine.
 */
using System.Globalization;

namespace Paintball.Engine.Settings;

/// <summary>
/// One setting, declared once with its key, default and allowed values. A stored value that does not parse or lies
/// outside the range falls back to the default.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, string description)
    {
        Key = key;
        Description = description;
    }

    /// <summary>
    /// Identifies the setting in the store, which refuses two settings with the same key.
    /// </summary>
    public string Key { get; }

    public string Description { get; }

    /// <summary>
    /// The store returns this when it holds no value, and drops a held value that equals it.
    /// </summary>
    public abstract object DefaultObject { get; }

    /// <summary>Parses stored text; false when it does not fit this setting.</summary>
    public abstract bool TryParse(string text, out object value);

    public abstract string Format(object value);
}

/// <summary>A whole number in [Min, Max].</summary>
public sealed class IntSetting(string key, int defaultValue, int min, int max, string description = "") : Setting(key, description)
{
    public int Default { get; } = defaultValue;

    public int Min { get; } = min;

    public int Max { get; } = max;

    public override object DefaultObject => Default;

    public override bool TryParse(string text, out object value)
    {
        value = Default;
        // Text such as "5.0" or a number too large for an int fails here, as does one outside the
        // inclusive bounds.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < Min || v > Max)
            return false;
        value = v;
        return true;
    }

    public override string Format(object value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}

/// <summary>A finite number in [Min, Max].</summary>
public sealed class FloatSetting(string key, float defaultValue, float min, float max, string description = "") : Setting(key, description)
{
    public float Default { get; } = defaultValue;

    public float Min { get; } = min;

    public float Max { get; } = max;

    public override object DefaultObject => Default;

    public override bool TryParse(string text, out object value)
    {
        value = Default;
        // NaN needs the finite check, because both of its range comparisons are false.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < Min || v > Max)
            return false;
        value = v;
        return true;
    }

    /// <summary>
    /// "R" writes text that parses back to the same float.
    /// </summary>
    public override string Format(object value) => ((float)value).ToString("R", CultureInfo.InvariantCulture);
}

/// <summary>On or off.</summary>
public sealed class BoolSetting(string key, bool defaultValue, string description = "") : Setting(key, description)
{
    public bool Default { get; } = defaultValue;

    public override object DefaultObject => Default;

    public override bool TryParse(string text, out object value)
    {
        value = Default;
        // Ignores case, so "True" is accepted; "1" is not.
        if (!bool.TryParse(text, out var v))
            return false;
        value = v;
        return true;
    }

    public override string Format(object value) => (bool)value ? "true" : "false";
}

/// <summary>One of a fixed list of names.</summary>
public sealed class ChoiceSetting(string key, string defaultValue, IReadOnlyList<string> choices, string description = "") : Setting(key, description)
{
    /// <summary>
    /// A default missing from the choices throws at construction.
    /// </summary>
    public string Default { get; } = choices.Contains(defaultValue) ? defaultValue : throw new ArgumentException($"{defaultValue} is not a choice of {key}");

    public IReadOnlyList<string> Choices { get; } = choices;

    public override object DefaultObject => Default;

    public override bool TryParse(string text, out object value)
    {
        value = Default;
        // The match is exact, including case.
        if (!Choices.Contains(text))
            return false;
        value = text;
        return true;
    }

    public override string Format(object value) => (string)value;
}
