/*
 * Builds the player's pupil from simple meshes and wires it to the components that move it.
 * BuildCharacter makes one root that carries the collider, rigidbody, animator and controller, and
 * hangs the visible figure and its shadow under it as separate children. Limb supplies the pivots
 * for arms and legs, which are handed to the animator. The root stays inactive during assembly and
 * is switched on last, once the references between the components are in place.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Meta.School;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class SchoolIdleScene
{
    // The followed camera stays over the room: it pans a little side to side and from the rug to the blackboard.
    private const float CameraFollowX = 1.2f;
    /// <summary>
    /// In the follow rectangle a Vector2's Y carries world z, so these two are its z limits and the
    /// minimum must stay below the maximum.
    /// </summary>
    private const float CameraFollowMinZ = -2.2f;
    private const float CameraFollowMaxZ = 3.4f;

    /// <summary>
    /// A collision size, not the figure's height: the box ends at 1.4 while the hair reaches about
    /// 1.59.
    /// </summary>
    private static readonly Vector3 CharacterBox = new(0.7f, 1.4f, 0.7f);
    private static readonly Color Skin = Hex("#f2c39b");
    private static readonly Color Hair = Hex("#6b4428");
    private static readonly Color Shirt = Hex("#ff8a3d");
    private static readonly Color Trousers = Hex("#3d74bd");
    private static readonly Color Shoes = Hex("#2d2a32");

    /// <summary>The pupil the player walks: a rigidbody held at floor height, a box to bump furniture with, and a figure with limbs that swing.</summary>
    private static Character BuildCharacter(Transform cameraRig)
    {
        var go = new GameObject(CharacterObjectName);
        // Components are added while the object is inactive, so none of them becomes active before
        // its references are assigned further down.
        go.SetActive(false);
        go.Transform.Position = CharacterStart;
        // Facing the camera at first, so the player meets a face.
        go.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var box = go.AddComponent<BoxCollider>();
        // Lifting the centre by half the height makes the box span 0 to 1.4 above the root, which
        // lies at the feet.
        box.Center = new Vector3(0f, CharacterBox.Y * 0.5f, 0f);
        box.Size = CharacterBox;
        var body = go.AddComponent<Rigidbody>();
        // With gravity off and y frozen, the body keeps the height of CharacterStart and needs no
        // floor collider to stand on.
        body.UseGravity = false;
        body.FreezePositionY = true;

        // The shadow hangs from the root and not from the figure, so a motion applied to the
        // animator's Body leaves it on the floor.
        var shadow = new GameObject("Shadow", go.Transform);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.015f, 0f);
        shadow.Transform.LocalScale = new Vector3(0.8f, 1f, 0.7f);
        var sr = shadow.AddComponent<MeshRenderer>();
        sr.Mesh = Meshes.Disc(24);
        sr.SharedMaterial = Mat(new Color(0.25f, 0.16f, 0.08f, 0.3f), null, ShadeMode.Unlit, transparent: true);

        var animator = go.AddComponent<CharacterAnimator>();
        var figure = new GameObject("Body", go.Transform).Transform;
        animator.Body = figure;

        animator.LeftLeg = Limb("LeftLeg", figure, new Vector3(-0.12f, 0.52f, 0f), new Vector3(0.17f, 0.5f, 0.19f), Trousers);
        animator.RightLeg = Limb("RightLeg", figure, new Vector3(0.12f, 0.52f, 0f), new Vector3(0.17f, 0.5f, 0.19f), Trousers);
        // Shoes are children of the leg pivots, so they swing along. They reach from 0.52 - 0.54 =
        // -0.02 up to 0.08 and enclose the leg's end at 0.02.
        foreach (var leg in new[] { animator.LeftLeg, animator.RightLeg })
            Block("Shoe", leg, new Vector3(0f, -0.54f, 0.04f), new Vector3(0.19f, 0.1f, 0.28f), Shoes);

        Part("Torso", figure, Tub(), new Vector3(0f, 0.48f, 0f), new Vector3(0.52f, 0.55f, 0.4f), Shirt, new Vector3(180f, 0f, 0f));
        Part("Torso", figure, Meshes.Cylinder(20), new Vector3(0f, 0.76f, 0f), new Vector3(0.5f, 0.42f, 0.38f), Shirt);
        Ball("Shoulders", figure, new Vector3(0f, 0.97f, 0f), 0.25f, Shirt, 0.45f);
        Block("Backpack", figure, new Vector3(0f, 0.58f, -0.22f), new Vector3(0.4f, 0.42f, 0.14f), Hex("#7b6cf6"));
        Block("Flap", figure, new Vector3(0f, 0.86f, -0.29f), new Vector3(0.4f, 0.14f, 0.04f), Hex("#6357d6"));

        animator.LeftArm = Limb("LeftArm", figure, new Vector3(-0.31f, 0.98f, 0f), new Vector3(0.13f, 0.42f, 0.13f), Shirt);
        animator.RightArm = Limb("RightArm", figure, new Vector3(0.31f, 0.98f, 0f), new Vector3(0.13f, 0.42f, 0.13f), Shirt);
        // The hand's top, 0.395 below the shoulder, lies inside the arm, which ends at 0.42, so no
        // gap opens at the wrist.
        foreach (var arm in new[] { animator.LeftArm, animator.RightArm })
            Ball("Hand", arm, new Vector3(0f, -0.47f, 0f), 0.075f, Skin);

        Ball("Head", figure, new Vector3(0f, 1.27f, 0f), 0.27f, Skin);
        Ball("Hair", figure, new Vector3(0f, 1.37f, -0.04f), 0.285f, Hair, 0.78f);
        Ball("Fringe", figure, new Vector3(0.06f, 1.45f, 0.12f), 0.16f, Hair, 0.6f);
        // One pass per side mirrors the face. An eye's centre is about 0.264 from the head's
        // centre, just inside the 0.27 radius, so roughly half the ball shows.
        foreach (float side in new[] { -1f, 1f })
        {
            Ball("Eye", figure, new Vector3(side * 0.095f, 1.29f, 0.245f), 0.04f, Shoes);
            Ball("Cheek", figure, new Vector3(side * 0.16f, 1.2f, 0.21f), 0.045f, Hex("#ff9a8a"), 0.6f);
        }
        Ball("Smile", figure, new Vector3(0f, 1.17f, 0.25f), 0.05f, Hex("#c4553f"), 0.4f);

        var character = go.AddComponent<Character>();
        character.RigidbodyRef = body;
        character.AnimatorRef = animator;
        character.CameraRig = cameraRig;
        // Each area is a pair of corners, minimum first and maximum second, in (x, z).
        character.WalkArea = (new Vector2(RoomMinX, RoomMinZ), new Vector2(RoomMaxX, RoomMaxZ));
        character.FollowArea = (new Vector2(-CameraFollowX, CameraFollowMinZ), new Vector2(CameraFollowX, CameraFollowMaxZ));
        go.SetActive(true);
        return character;
    }

    /// <summary>An arm or a leg hanging from its joint, so turning the joint swings the whole limb.</summary>
    private static Transform Limb(string name, Transform parent, Vector3 joint, Vector3 size, Color color)
    {
        // The pivot sits at the joint and the block's foot at -size.Y, so the block's top meets
        // the joint: a leg 0.5 long hung at 0.52 ends at 0.02. A block centred on the pivot would
        // turn about its middle instead.
        var pivot = new GameObject(name, parent).Transform;
        pivot.LocalPosition = joint;
        Block("Segment", pivot, new Vector3(0f, -size.Y, 0f), size, color);
        return pivot;
    }
}
