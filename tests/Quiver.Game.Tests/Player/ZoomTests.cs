/*
 * Checks the zoom in its hold, toggle and both modes, and what hangs on it: the slider, the
 * crosshair and the camera's field of view. The tests drive a small wrapper that steps the host
 * and counts zoom-outs by watching the player's zoomStopTime. Frames must therefore be run through
 * the wrapper's own Step or Hold, as those run straight on the host are not examined one by one.
 */
using Quiver.Engine.Hosting;
using Quiver.Game.Content.Level;
using Quiver.Game.Framework;
using Quiver.Game.Player;
using Quiver.Game.Tests.Level;

namespace Quiver.Game.Tests.Player;

public class ZoomTests
{
    /// <summary>A level after its fade has begun, with the zoom slider's calls counted by the zoom's end times.</summary>
    private sealed class Zoom : IDisposable
    {
        private float _lastStop;

        public Zoom(int mode)
        {
            Host = LevelHost.Start();
            Host.Step();
            Player.IronsightsComponent!.zoomMode = mode;
            // Whatever stop time the player starts with is the baseline, so it is not counted as a
            // zoom-out.
            _lastStop = Player.zoomStopTime;
        }

        public HeadlessHost Host { get; }
        public FPSPlayer Player => Host.Player();
        public int ZoomOuts { get; private set; }
        public bool SliderShown => Player.zoomManager!.ZoomSlider!.SceneObject.ActiveSelf;

        /// <summary>Runs frames, counting every frame in which the zoom ended (and the slider was told).</summary>
        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                // A changed stop time marks the end of a zoom. Comparing once a frame means that
                // ending the same zoom twice in different frames counts as two, which the tests
                // for exactly one rely on.
                if (Player.zoomStopTime != _lastStop) ZoomOuts++;
                _lastStop = Player.zoomStopTime;
            }
        }

        /// <summary>
        /// Runs one frame more than asked, so that the release is handled before the caller looks:
        /// Hold(3) takes four frames.
        /// </summary>
        public void Hold(int frames)
        {
            Host.Hold(ButtonNames.Zoom);
            Step(frames);
            Host.Release(ButtonNames.Zoom);
            Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void HoldMode_ZoomsWhileHeld_AndUnzoomsOnRelease()
    {
        using var zoom = new Zoom(Ironsights.HoldMode);
        zoom.Host.Hold(ButtonNames.Zoom);
        zoom.Step(5);
        Assert.True(zoom.Player.zoomed);
        Assert.True(zoom.SliderShown);

        zoom.Host.Release(ButtonNames.Zoom);
        zoom.Step(5);
        Assert.False(zoom.Player.zoomed);
        Assert.False(zoom.SliderShown);
        Assert.Equal(1, zoom.ZoomOuts);
    }

    [Fact]
    public void ToggleMode_PressZooms_ReleaseKeeps_NextPressUnzoomsOnce()
    {
        using var zoom = new Zoom(Ironsights.ToggleMode);
        // About a second at 60 frames a second, to show that in toggle mode the length of the hold
        // does not matter.
        zoom.Hold(60);
        zoom.Step(10);
        Assert.True(zoom.Player.zoomed);
        Assert.Equal(0, zoom.ZoomOuts);

        zoom.Hold(2);
        zoom.Step(10);
        Assert.False(zoom.Player.zoomed);
        Assert.Equal(1, zoom.ZoomOuts);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(40, false)]
    public void BothMode_TapToggles_LongHoldUnzoomsOnRelease(int heldFrames, bool zoomedAfter)
    {
        using var zoom = new Zoom(Ironsights.BothMode);
        // At 60 frames a second, 6 frames are a tap of 0.1 s and 40 a hold of about 0.67 s; the
        // limit between the two lies somewhere in that range.
        zoom.Hold(heldFrames);
        zoom.Step(5);
        Assert.Equal(zoomedAfter, zoom.Player.zoomed);
        Assert.Equal(zoomedAfter ? 0 : 1, zoom.ZoomOuts);

        // The long hold has already ended its zoom; only the tap leaves one for a second press to
        // end.
        if (!zoomedAfter) return;
        zoom.Hold(3);
        zoom.Step(5);
        Assert.False(zoom.Player.zoomed);
        Assert.Equal(1, zoom.ZoomOuts);
    }

    [Fact]
    public void LyingProne_EndsTheZoomAtOnce_WithOneZoomOut()
    {
        using var zoom = new Zoom(Ironsights.ToggleMode);
        zoom.Hold(3);
        Assert.True(zoom.Player.zoomed);

        // In toggle mode with the button already up, lying down is the only thing left that can
        // end the zoom.
        zoom.Player.FPSWalkerComponent!.proneMove = true;
        zoom.Step(10);

        Assert.False(zoom.Player.zoomed);
        Assert.False(zoom.SliderShown);
        Assert.Equal(1, zoom.ZoomOuts);
    }

    [Fact]
    public void Crosshair_ComesBackNoEarlierThanAFifthOfASecondAfterTheZoom()
    {
        using var zoom = new Zoom(Ironsights.HoldMode);
        var player = zoom.Player;
        // The crosshair must be off while zoomed, or there would be no return to time.
        player.WeaponBehaviorComponent!.showZoomedCrosshair = false;
        zoom.Host.Hold(ButtonNames.Zoom);
        zoom.Step(5);
        Assert.False(player.CrosshairGuiTexture!.Enabled);

        zoom.Host.Release(ButtonNames.Zoom);
        zoom.Step();
        var ended = player.zoomStopTime;
        var time = zoom.Host.World.Time;
        while (!player.CrosshairGuiTexture.Enabled && time.Time < ended + 1f) zoom.Step();

        // The loop gives up a second after the zoom ended, so a crosshair that stays away fails
        // here.
        Assert.True(player.CrosshairGuiTexture.Enabled);
        // The crosshair can only return on a frame, hence the room of one and a half frames above
        // 0.2 s; at 1/60 s a frame the upper limit is 0.225 s.
        Assert.InRange(time.Time - ended, 0.2f, 0.2f + 1.5f * zoom.Host.FrameTime);
    }

    [Fact]
    public void Slider_SetsTheZoomedView_WithinTheLevelsNarrowest_AndResetsOnZoomOut()
    {
        using var zoom = new Zoom(Ironsights.ToggleMode);
        var bow = zoom.Player.WeaponBehaviorComponent!;
        var slider = zoom.Player.zoomManager!.ZoomSlider!;
        Assert.Equal(40f, slider.MinValue);
        Assert.Equal(PlayerRig.WidestZoomFov, slider.MaxValue);

        zoom.Hold(3);
        // Below the minimum of 40, so the slider holds it at 40 and passes that to the bow at
        // once, without a frame being run.
        slider.Value = 10f;
        Assert.Equal(40f, bow.zoomFOV);
        // The camera takes time to reach the new view, so it is read a second's worth of frames
        // later.
        zoom.Step(60);
        Assert.Equal(40f, zoom.Host.World.MainCamera!.FieldOfView, 1);

        // This second press ends the zoom, which puts the slider, and through it the bow's
        // zoomFOV, back to the widest.
        zoom.Hold(3);
        Assert.Equal(PlayerRig.WidestZoomFov, bow.zoomFOV);
        zoom.Step(60);
        Assert.Equal(PlayerRig.FieldOfView, zoom.Host.World.MainCamera!.FieldOfView, 1);
    }

    [Fact]
    public void ZoomOut_WithTheSliderAtItsWidest_LeavesTheZoomedViewAlone()
    {
        using var zoom = new Zoom(Ironsights.ToggleMode);
        var bow = zoom.Player.WeaponBehaviorComponent!;
        // Set on the bow alone, so it differs from the slider. Resetting a slider that is already
        // at its widest must not write over it.
        bow.zoomFOV = 47f;

        zoom.Hold(3);
        zoom.Hold(3);

        Assert.Equal(1, zoom.ZoomOuts);
        Assert.Equal(47f, bow.zoomFOV);
    }

    [Fact]
    public void MouseWheel_MovesTheShownSlider_UpNarrowsTheView()
    {
        using var zoom = new Zoom(Ironsights.ToggleMode);
        zoom.Hold(3);
        zoom.Host.World.Input.AddWheel(2f);
        zoom.Step();

        // Two units of wheel narrow the view by 6, which makes 3 for each unit.
        Assert.Equal(PlayerRig.WidestZoomFov - 6f, zoom.Player.WeaponBehaviorComponent!.zoomFOV);
    }
}
