using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>
/// The loading panel and the load behind it: the panel fades in over whatever is on screen while the level
/// builds in the background by build index, the bar following how much is built, and a second of real time
/// later the level replaces the scene. The lobby starts every level through it, and a completed level goes on to the
/// next the same way.
/// </summary>
public sealed class LevelLoading : Behaviour
{
    /// <summary>Real seconds between the panel coming up and the load starting.</summary>
    public const float StartDelay = 1f;

    public SceneLoadOperation? Operation { get; private set; }

    /// <summary>The panel is up or a load is running.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Brings the panel up and fades it in.</summary>
    public void Show()
    {
        IsLoading = true;
        SceneObject.SetActive(true);
        GetComponentInChildren<TweenAlpha>(includeInactive: true)?.PlayForward();
    }

    /// <summary>
    /// The load itself, a timed sequence for the caller to run: the level builds behind the panel from the
    /// start, a step a frame (handed to <paramref name="started"/>), and replaces the scene once the panel's
    /// <see cref="StartDelay"/> has passed; the bar shows how much of it is built.
    /// </summary>
    public IEnumerator Load(int buildIndex, Action<SceneLoadOperation>? started = null)
    {
        IsLoading = true;
        var progress = GetComponentInChildren<Slider>(includeInactive: true);
        var operation = World.LoadSceneAsync(buildIndex);
        operation.AllowSceneActivation = false;
        Operation = operation;
        started?.Invoke(operation);
        var waitEnds = World.Time.RealTimeAsDouble + StartDelay;
        while (World.Time.RealTimeAsDouble < waitEnds)
        {
            if (progress.Exists()) progress.Value = operation.Progress;
            yield return null;
        }
        operation.AllowSceneActivation = true;
        while (!operation.IsDone)
        {
            if (progress.Exists()) progress.Value = operation.Progress;
            yield return null;
        }
    }
}
