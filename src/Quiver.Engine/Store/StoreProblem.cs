namespace Quiver.Engine.Store;

public enum StoreProblemKind
{
    /// <summary>The data folder cannot be written: the game plays on, and nothing is kept.</summary>
    CannotSave,

    /// <summary>A copy of the progress cannot be read (permissions): the game plays without saving and touches no file.</summary>
    CannotRead,

    /// <summary>Every copy was damaged: the game started with no progress; the damaged files were set aside in the folder.</summary>
    StartedFresh,
}

/// <summary>Something about the store the player should be told once, with the folder or file it concerns.</summary>
public sealed record StoreProblem(StoreProblemKind Kind, string Path);
