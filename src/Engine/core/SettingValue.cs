namespace Skyloopia.Engine;

/// <summary>One stored settings value: its kind and the field of that kind.</summary>
public readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string Text)
{
    public static SettingValue OfInt(int value) => new(SettingKind.Int, value, 0f, "");
    public static SettingValue OfFloat(float value) => new(SettingKind.Float, 0, value, "");
    public static SettingValue OfText(string value) => new(SettingKind.Text, 0, 0f, value ?? "");

    /// <summary>Same kind and same value; floats bitwise, so NaN equals NaN and -0 differs from 0.</summary>
    public bool SameAs(SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => Int == other.Int,
        SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };

    public override string ToString() => Kind switch
    {
        SettingKind.Int => $"int {Int}",
        SettingKind.Float => $"float {Float.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"text \"{Text}\"",
    };
}
