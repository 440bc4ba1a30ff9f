/*
 * Steers the school scene's pupil with a scripted finger on a headless host and checks its
 * running, its pose triggers, the camera behind it and its saved place. Each test builds its own
 * SchoolScene and calls Load before it reaches for the pupil. Gestures are only queued on the
 * finger, so nothing moves until the host is stepped. Saved values that the scene should find on
 * entry have to be written through Data before Load.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta.School;

/// <summary>The pupil: the floating joystick, its poses, the camera follow and its saved place.</summary>
public sealed class CharacterTests
{
    private static GameDataManager Data => GameDataManager.Instance;
    /// <summary>
    /// Screen pixels, with y growing downward: a drag with negative y runs the pupil toward world
    /// +z. Drags are written as offsets from this point, because the joystick measures from where
    /// the finger went down.
    /// </summary>
    private static readonly Vector2 Anchor = new(540f, 700f);

    [Theory]
    // On a 1080-pixel-wide screen the joystick wakes beyond 10.8 pixels from where the finger went down.
    [InlineData(10.8f, false)]
    [InlineData(11f, true)]
    public void ADragBeyondAHundredthOfTheScreenWidthRuns(float pixels, bool runs)
    {
        using var scene = new SchoolScene();
        scene.Load();
        var pupil = scene.Pupil;
        var start = pupil.Transform.Position;
        scene.Finger.PressAt(Anchor).MoveTo(Anchor + new Vector2(pixels, 0f)).Hold(30);
        // No release is queued, so the finger is still down when IsRunning is read.
        scene.Host.Step(32);

        Assert.Equal(runs, pupil.IsRunning);
        float moved = pupil.Transform.Position.X - start.X;
        // Thirty held frames last about half a second, which at 8 units a second is 4 units. The
        // range of 3.2 to 4.8 leaves room for the frames spent pressing and moving.
        if (runs) Assert.InRange(moved, 8f * 0.4f, 8f * 0.6f);
        else Assert.Equal(0f, moved, 4);
        Assert.Equal(start.Y, pupil.Transform.Position.Y, 4);
    }

    [Fact]
    public void HoldingTheFingerStillAwayFromTheAnchorKeepsRunningTheSameWayAndTheTriggersFireOnlyOnAChange()
    {
        using var scene = new SchoolScene();
        scene.Load();
        var pupil = scene.Pupil;
        var animator = pupil.AnimatorRef!;
        // Loading may already have fired triggers, so the count is taken here and later checks
        // compare differences.
        int triggers = animator.TriggerCount;
        var start = pupil.Transform.Position;

        // Up the screen is toward the blackboard (world +z).
        scene.Finger.PressAt(Anchor).MoveTo(Anchor + new Vector2(0f, -80f), 4).Hold(30);
        // The finger rests for the last 30 of these frames. Running on through them shows that the
        // direction comes from the offset to the anchor, not from movement in the current frame.
        scene.Host.Step(36);
        var mid = pupil.Transform.Position;
        Assert.True(mid.Z - start.Z > 2f, $"ran toward the board: {start} to {mid}");
        Assert.Equal(start.X, mid.X, 3);
        Assert.Equal(Character.RunTrigger, animator.LastTrigger);
        // Exactly one more trigger after dozens of running frames: it fires on the change from
        // idle to running, not once a frame.
        Assert.Equal(triggers + 1, animator.TriggerCount);
        Assert.True(animator.RunWeight > 0.99f, "the run pose has blended in");

        scene.Finger.Release();
        scene.Host.Step(20);
        Assert.False(pupil.IsRunning);
        Assert.Equal(Character.IdleTrigger, animator.LastTrigger);
        Assert.Equal(triggers + 2, animator.TriggerCount);
        Assert.True(pupil.CanPay(), "a lifted finger may pay once the screen was touched");
    }

    [Fact]
    public void ThePupilStaysInsideTheWallsAndOutOfTheFurniture()
    {
        using var scene = new SchoolScene();
        // Set before Load, so the easel is already standing in the room when the scene is built.
        Data.SetBoolValue(DataKey.UnlockItemStatusVPre + "Easel", true);
        scene.Load();
        var pupil = scene.Pupil;
        // Run left for three seconds: the left wall stops the pupil.
        scene.Finger.PressAt(Anchor).MoveTo(Anchor + new Vector2(-100f, 0f), 3).Hold(180).Release();
        scene.Host.Step(190);
        // Three seconds at 8 units a second would cover 24 units, so only the wall can end the run
        // here. The pupil's position stops 0.3 to 0.4 inside the wall line, not on it.
        Assert.InRange(pupil.Transform.Position.X, Blendwell.Scenes.SchoolIdleScene.RoomMinX + 0.3f, Blendwell.Scenes.SchoolIdleScene.RoomMinX + 0.4f);

        // Then run up into the easel, which stands in the way.
        pupil.Transform.Position = new Vector3(-3.9f, 0f, -2f);
        scene.Finger.PressAt(Anchor).MoveTo(Anchor + new Vector2(0f, -100f), 3).Hold(120).Release();
        scene.Host.Step(130);
        // From z = -2 an unhindered run would pass z = 0 after a quarter of a second, and the
        // finger is held for two seconds.
        Assert.True(pupil.Transform.Position.Z < 0f, $"the easel stops the pupil at z = {pupil.Transform.Position.Z}");
    }

    /// <summary>
    /// At 8 units a second a frame of 0.25 seconds is a step of 2 units, far more than the gap kept
    /// to the wall, so the limit has to hold within a single step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    public void EvenLongFramesNeverCarryThePupilThroughAWall(float frameSeconds)
    {
        using var scene = new SchoolScene();
        scene.Load();
        scene.Host.FrameSeconds = frameSeconds;
        // Six seconds of play in either case: 24 long frames or about 360 short ones.
        int frames = (int)(6f / frameSeconds);
        // Down and to the left, into the front corner of the room.
        scene.Finger.PressAt(Anchor).MoveTo(Anchor + new Vector2(-60f, 100f)).Hold(frames);
        for (int i = 0; i < frames; i++)
        {
            scene.Host.Step();
            var p = scene.Pupil.Transform.Position;
            // Checked after each frame, since a look at the end alone would miss a pupil that left
            // the room and came back.
            Assert.True(p.X >= Blendwell.Scenes.SchoolIdleScene.RoomMinX && p.Z >= Blendwell.Scenes.SchoolIdleScene.RoomMinZ, $"frame {i}: the pupil is out at {p}");
        }
        // Without this the test would also pass for a pupil that never moved.
        Assert.True(scene.Pupil.Transform.Position.Z < Blendwell.Scenes.SchoolIdleScene.RoomMinZ + 0.5f, "the pupil reached the front wall");
    }

    [Fact]
    public void TheCameraWaitsOnTheFocusedItemUntilThePupilRunsThenFollowsAtTheLayoutOffset()
    {
        // A tall phone's window leaves the room room to move up and down the screen.
        using var scene = new SchoolScene(width: 1080, height: 2400);
        var school = scene.Load();
        var rig = school.CameraRig!;
        var focus = school.FocusedItem!.FocusCameraPosition;
        Assert.False(scene.Pupil.FollowsCamera);
        // The camera target is the item's focus point dropped to floor height and then limited by
        // KeepInView, so the expected place goes through the same call.
        Assert.Equal(school.KeepInView(new Vector3(focus.X, 0f, focus.Z)), rig.Position);

        scene.Pupil.Transform.Position = new Vector3(0f, 0f, -1f);
        scene.Finger.PressAt(Anchor).MoveTo(Anchor + new Vector2(0f, -60f), 2).Hold(30).Release();
        // The run takes about a third of these frames; the rest let the camera settle before its
        // offset is measured.
        scene.Host.Step(90);
        Assert.True(scene.Pupil.FollowsCamera);
        var offset = rig.Position - scene.Pupil.Transform.Position;
        Assert.Equal(0f, offset.X, 2);
        Assert.Equal(-1.3f, offset.Z, 2);

        // Paging takes the camera back to an item.
        school.Page(1);
        scene.Host.StepSeconds(1.2f);
        var next = school.FocusedItem!.FocusCameraPosition;
        Assert.Equal(school.KeepInView(new Vector3(next.X, 0f, next.Z)).Z, rig.Position.Z, 3);
    }

    [Fact]
    public void InAWideWindowTheCameraFollowsThePupilSidewaysAndStopsShortAtTheWall()
    {
        using var scene = new SchoolScene(width: 1280, height: 720);
        var school = scene.Load();
        var rig = school.CameraRig!;
        // The rig's z is what moves the view up and down the screen, so this is a place along the
        // room's depth.
        float height = rig.Position.Z;
        var anchor = new Vector2(640f, 300f);
        scene.Pupil.Transform.Position = new Vector3(0f, 0f, -1f);
        scene.Finger.PressAt(anchor).MoveTo(anchor + new Vector2(30f, 0f), 2).Hold(3).Release();
        scene.Host.Step(60);
        Assert.True(scene.Pupil.FollowsCamera);
        // A drag of about five frames at 8 units a second gives roughly 0.67 units, far enough
        // from the walls for the camera to centre on the pupil.
        Assert.InRange(scene.Pupil.Transform.Position.X, 0.3f, 1.1f);
        Assert.Equal(scene.Pupil.Transform.Position.X, rig.Position.X, 2);

        // At the wall the camera stops short, so it never looks far out past the room; the room's height on screen stays.
        scene.Finger.PressAt(anchor).MoveTo(anchor + new Vector2(30f, 0f), 2).Hold(60).Release();
        scene.Host.Step(70);
        Assert.True(scene.Pupil.Transform.Position.X > 4.5f);
        Assert.InRange(rig.Position.X, 1f, 1.3f);
        Assert.Equal(height, rig.Position.Z, 3);
    }

    /// <summary>
    /// Truncation goes toward zero, not down: -2.3 becomes -2, 5.99 becomes 5, and -0.2 becomes a
    /// plain 0 without a sign.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 0.5f, -2.3f, "3,0,-2")]
    [InlineData(-0.9f, 0f, 5.99f, "0,0,5")]
    [InlineData(-4.2f, 1.9f, -0.2f, "-4,1,0")]
    public void ThePlaceIsSavedAsTruncatedWholeNumbersWhenTheSceneEnds(float x, float y, float z, string saved)
    {
        using var scene = new SchoolScene();
        scene.Load();
        scene.Pupil.Transform.Position = new Vector3(x, y, z);
        // Loading another scene ends this one, which is what writes the place; the step after it
        // lets the change happen.
        SceneManager.LoadScene(Blendwell.Playfield.GameController.GameSceneName);
        scene.Host.Step();
        Assert.Equal(saved, Data.GetStringValue(DataKey.CharacterPosition));
    }

    /// <summary>
    /// Only three whole numbers separated by commas and lying within reach are accepted. Wrong
    /// separators, a missing part, a fraction or a far-off 400 fall back to 1.8, -1 with a
    /// complaint, while an empty place falls back silently.
    /// </summary>
    [Theory]
    [InlineData("3,0,-2", 3f, -2f, false)]
    [InlineData("", 1.8f, -1f, false)]
    [InlineData("3;0;-2", 1.8f, -1f, true)]
    [InlineData("3,0", 1.8f, -1f, true)]
    [InlineData("3.5,0,1", 1.8f, -1f, true)]
    [InlineData("400,0,2", 1.8f, -1f, true)]
    public void TheSavedPlaceIsRestoredOnEntryAndABadOneLeavesThePupilWhereTheSceneStandsIt(string saved, float x, float z, bool complains)
    {
        using var scene = new SchoolScene();
        // Announced before Load, because the complaint is raised while the scene is being entered.
        scene.Host.ExpectErrors("Character: saved position ");
        Data.SetStringValue(DataKey.CharacterPosition, saved);
        scene.Load();
        Assert.Equal(x, scene.Pupil.Transform.Position.X, 3);
        Assert.Equal(z, scene.Pupil.Transform.Position.Z, 3);
        Assert.Equal(complains, scene.Errors.Any(e => e.StartsWith("Character:")));
    }
}
