using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Scene;

public class SceneLoadingTests
{
    private static BuildList TwoScenes() => new([
        new SceneDefinition("Start", b =>
        {
            b.Add("start-only");
            var music = b.Add("music");
            b.World.KeepAlive(music);
        }),
        new SceneDefinition("Level", b => b.Add("level-only")),
    ]);

    [Fact]
    public void LoadByName_CompletesNextFrame_AndKeepsKeptAliveObjects()
    {
        using var host = new HeadlessHost(TwoScenes());
        host.Load("Start");
        var startOnly = host.RequireObject("start-only");

        host.World.LoadScene("Level");
        Assert.Equal("Start", host.World.ActiveScene.Name);
        host.Step();

        Assert.Equal("Level", host.World.ActiveScene.Name);
        Assert.Equal(1, host.World.ActiveScene.BuildIndex);
        Assert.False(startOnly.Exists());
        Assert.NotNull(host.FindObject("music"));
        Assert.NotNull(host.FindObject("level-only"));
    }

    [Fact]
    public void BackgroundLoad_ReportsRisingProgress_ThenDone()
    {
        using var host = new HeadlessHost(TwoScenes());
        host.Load("Start");

        var load = host.World.LoadSceneAsync(1);
        var seen = new List<float>();
        Assert.True(host.RunUntil(() =>
        {
            seen.Add(load.Progress);
            return load.IsDone;
        }, maxFrames: 100));

        Assert.Equal("Level", host.World.ActiveScene.Name);
        Assert.Equal(1f, load.Progress);
        Assert.True(seen.Count > 3);
        Assert.Equal(seen.Order(), seen);
        Assert.Contains(seen, p => p is > 0 and < 1);
    }

    [Fact]
    public void UnknownScene_IsADeveloperError()
    {
        using var host = new HeadlessHost(TwoScenes());
        Assert.Throws<ArgumentException>(() => host.World.LoadScene("Lobby"));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.World.LoadSceneAsync(7));
    }
}
