namespace Quiver.Engine.Ads;

/// <summary>How to show a placement of the second network.</summary>
public sealed class ShowOptions
{
    /// <summary>
    /// Called on the frame loop, at the start of a frame, with how the show ended. A method of a component
    /// destroyed by then is not called.
    /// </summary>
    public Action<ShowResult>? ResultCallback { get; set; }
}
