namespace Quiver.Engine.Store;

public enum PreferenceKind
{
    Int,
    String,
}

/// <summary>One stored value, as the support tool lists it.</summary>
public readonly record struct PreferenceEntry(string Key, PreferenceKind Kind, int IntValue, string StringValue)
{
    /// <summary>The value as text: the number for an int, the string itself for a string.</summary>
    public string ValueText => Kind == PreferenceKind.Int ? IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : StringValue;
}
