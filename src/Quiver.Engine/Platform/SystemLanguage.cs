namespace Quiver.Engine;

/// <summary>Languages the platform can report. Stub: the full list and the culture mapping follow.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
}
