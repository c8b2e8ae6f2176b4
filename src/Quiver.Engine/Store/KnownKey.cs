namespace Quiver.Engine.Store;

/// <summary>What the game keeps under a key it knows, for the store tool: the kind of value it reads there and what the key means.</summary>
public readonly record struct KnownKey(PreferenceKind Kind, string Meaning);
