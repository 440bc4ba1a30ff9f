/*
 * Checks that GameCamera obeys two bus messages: one asks for a field-of-view offset, the other
 * names an object to follow. The constructor gives it a camera at a known place with a 60 degree
 * view, and the tests send messages through Offset and Follow, step frames and read the camera.
 * Both the view and the place are compared exactly, so the camera has to settle without drift.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Tests.Playfield;

public sealed class GameCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    private readonly GameCamera gameCamera;

    public GameCameraTests()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 10, -6);
        camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        gameCamera = go.AddComponent<GameCamera>();
        // Gives GameCamera its first frame before any test sends it a message.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static void Offset(float degrees) =>
        MessageBus.Notify(MessageSystemEvents.Game.SetFieldOfViewOffset, new BusMessage(degrees));

    /// <summary>
    /// A null target is sent as a message with a null parameter and means "stop following".
    /// </summary>
    private static void Follow(GameObject? target) =>
        MessageBus.Notify(MessageSystemEvents.Game.MakeCameraFollowObj, new BusMessage(target));

    [Fact]
    public void WithoutRequestsTheCameraKeepsItsPlaceAndFieldOfView()
    {
        host.Step(30);
        Assert.Equal(new Vector3(0, 10, -6), camera.Transform.Position);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Theory]
    [InlineData(10f, 70f)]
    [InlineData(-10f, 50f)]
    public void AnOffsetOfTenDegreesArrivesInAFifthOfASecondAndStopsExactlyOnTarget(float offset, float target)
    {
        Offset(offset);
        // A fifth of a second is 12 frames, so ten degrees move by 10/12 each. After 11 frames
        // that makes about 9.17, inside the range below, and the twelfth frame lands on the
        // target.
        host.Step(11);
        Assert.NotEqual(target, camera.FieldOfView);
        Assert.InRange(MathF.Abs(camera.FieldOfView - 60f), 9f, 9.3f);

        host.Step();
        Assert.Equal(target, camera.FieldOfView);
        host.Step(10);
        Assert.Equal(target, camera.FieldOfView);
    }

    [Fact]
    public void OffsetsReplaceEachOtherInsteadOfAddingUp()
    {
        Offset(10f);
        // Offsets count from the original 60 degrees and not from the current view, so the second
        // request changes nothing: 70, not 80. An offset of 0 therefore leads back to 60.
        Offset(10f);
        host.Step(60);
        Assert.Equal(70f, camera.FieldOfView);

        Offset(0f);
        host.Step(60);
        Assert.Equal(60f, camera.FieldOfView);
    }

    [Fact]
    public void TheCameraKeepsItsOffsetToAFollowedObjectUntilToldToFollowNothing()
    {
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(1, 0, 2);
        Follow(target);

        target.Transform.Position = new Vector3(4, 0, 3);
        host.Step();
        // The gap is taken when following starts: (0, 10, -6) - (1, 0, 2) = (-1, 10, -8). Added to
        // the target's new place (4, 0, 3) it gives (3, 10, -5).
        Assert.Equal(new Vector3(3, 10, -5), camera.Transform.Position);

        Follow(null);
        target.Transform.Position = new Vector3(-20, 0, 0);
        host.Step(5);
        // The target has moved far away since, but the camera stays where following ended and does
        // not return to its first place.
        Assert.Equal(new Vector3(3, 10, -5), camera.Transform.Position);
        Assert.Null(gameCamera.FollowObj);
    }
}
