using System.Collections;
using Quiver.Engine;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Game.Flow;

/// <summary>
/// The loading panel and the load behind it: the panel fades in over whatever is on screen, a second of real
/// time later the level loads in the background by build index, and the bar follows its progress until the
/// level replaces the scene. The lobby starts every level through it, and a completed level goes on to the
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
    /// The load itself, a timed sequence for the caller to run: waits <see cref="StartDelay"/>, starts the
    /// background load (handing it to <paramref name="started"/>) and moves the bar until the load is done.
    /// </summary>
    public IEnumerator Load(int buildIndex, Action<SceneLoadOperation>? started = null)
    {
        IsLoading = true;
        yield return WaitRealSeconds(StartDelay);
        var progress = GetComponentInChildren<Slider>(includeInactive: true);
        var operation = World.LoadSceneAsync(buildIndex);
        Operation = operation;
        started?.Invoke(operation);
        while (!operation.IsDone)
        {
            if (progress.Exists()) progress.Value = operation.Progress;
            yield return null;
        }
    }
}
