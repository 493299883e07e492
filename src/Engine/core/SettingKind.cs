namespace Skyloopia.Engine;

/// <summary>The three kinds of value a settings key can hold.</summary>
public enum SettingKind { Int, Float, Text }
