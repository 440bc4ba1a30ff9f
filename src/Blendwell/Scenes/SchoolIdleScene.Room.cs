using System.Numerics;
using Blendwell.Engine;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class SchoolIdleScene
{
    // The classroom's floor, inside the walls: x across, z toward the blackboard.
    public const float RoomMinX = -5.5f, RoomMaxX = 5.5f, RoomMinZ = -7f, RoomMaxZ = 9f;
    private const float WallHeight = 4.6f;
    private const float WallThickness = 0.5f;
    private const float FrontWallHeight = 0.55f;

    /// <summary>The side walls are cut low, as in a doll's house, so their ends never stand up like pillars in front of the room.</summary>
    private const float SideWallHeight = 1.2f;
    private const float WindowSill = 1.95f;
    private static readonly Vector2 WindowSize = new(2.2f, 1.87f);
    private const float WindowX = 4.1f;

    /// <summary>What of the classroom must always show: the floor, the walls to their tops, the front wall's cap.</summary>
    private static (Vector3 Min, Vector3 Max) RoomBox => (
        new Vector3(RoomMinX - WallThickness - FrontCapOverhang, 0f, RoomMinZ - WallThickness - FrontCapOverhang),
        new Vector3(RoomMaxX + WallThickness + FrontCapOverhang, WallHeight, RoomMaxZ + WallThickness));

    private const float FrontCapOverhang = 0.03f;

    private const float LawnTile = 10f;
    private const int LawnTiles = 7;

    private static void BuildRoom()
    {
        var room = new GameObject("Classroom").Transform;
        BuildLawn(room);
        BuildFloor(room);
        BuildWalls(room);
        Picture("WindowLeft", room, "window.svg", new Vector3(-WindowX, WindowSill + WindowSize.Y * 0.5f, RoomMaxZ - 0.02f), WindowSize);
        Picture("WindowRight", room, "window.svg", new Vector3(WindowX, WindowSill + WindowSize.Y * 0.5f, RoomMaxZ - 0.02f), WindowSize);
    }

    /// <summary>Grass all round the school, for the wide screens that see past the walls.</summary>
    private static void BuildLawn(Transform room)
    {
        var lawn = new GameObject("Lawn", room).Transform;
        var texture = Art("grass.svg", 512, 512);
        float start = -LawnTile * (LawnTiles - 1) * 0.5f;
        for (int i = 0; i < LawnTiles; i++)
            for (int j = 0; j < LawnTiles; j++)
            {
                var tile = new GameObject("Grass", lawn);
                tile.Transform.LocalPosition = new Vector3(start + i * LawnTile, -0.05f, 1f + start + j * LawnTile);
                tile.Transform.LocalScale = new Vector3(LawnTile, 1f, LawnTile);
                var r = tile.AddComponent<MeshRenderer>();
                r.Mesh = Meshes.Plane;
                r.SharedMaterial = Mat(Color.white, texture, ShadeMode.Unlit);
            }
    }

    private static void BuildFloor(Transform room)
    {
        var go = new GameObject("Floor", room);
        go.Transform.LocalPosition = new Vector3((RoomMinX + RoomMaxX) * 0.5f, 0f, (RoomMinZ + RoomMaxZ) * 0.5f);
        go.Transform.LocalScale = new Vector3(RoomMaxX - RoomMinX, 1f, RoomMaxZ - RoomMinZ);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Plane;
        r.SharedMaterial = Mat(Color.white, Art("floor.svg", 704, 1024), ShadeMode.Lit);
    }

    /// <summary>The back wall with its paint and wainscot, the two side walls, and a low wall along the front; each one solid.</summary>
    private static void BuildWalls(Transform room)
    {
        var walls = new GameObject("Walls", room).Transform;
        var cap = Hex("#f4efe6");
        float width = RoomMaxX - RoomMinX + WallThickness * 2f;
        float depth = RoomMaxZ - RoomMinZ + WallThickness;

        var back = Block("BackWall", walls, new Vector3(0f, 0f, RoomMaxZ + WallThickness * 0.5f), new Vector3(width, WallHeight, WallThickness), cap);
        Solid(back);
        Picture("BackWallPaint", walls, "wall.svg", new Vector3(0f, WallHeight * 0.5f, RoomMaxZ - 0.01f), new Vector2(RoomMaxX - RoomMinX, WallHeight), 100, transparent: false);

        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * (RoomMaxX + WallThickness * 0.5f);
            var wall = Block(side < 0 ? "LeftWall" : "RightWall", walls, new Vector3(x, 0f, (RoomMinZ + RoomMaxZ + WallThickness) * 0.5f),
                new Vector3(WallThickness, SideWallHeight, depth), cap);
            Solid(wall);
            // The wall's top, the part the camera sees of it, in the cap's paint with wooden edges.
            var top = new GameObject("Top", walls);
            top.Transform.LocalPosition = new Vector3(x, SideWallHeight + 0.005f, (RoomMinZ + RoomMaxZ + WallThickness) * 0.5f);
            top.Transform.LocalScale = new Vector3(WallThickness, 1f, depth);
            var r = top.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Plane;
            r.SharedMaterial = Mat(Color.white, Art("side-wall.svg", 64, 512), ShadeMode.Unlit);
        }

        var front = Block("FrontWall", walls, new Vector3(0f, 0f, RoomMinZ - WallThickness * 0.5f), new Vector3(width, FrontWallHeight, WallThickness), Hex("#e9c894"));
        Solid(front);
        Block("FrontWallCap", walls, new Vector3(0f, FrontWallHeight, RoomMinZ - WallThickness * 0.5f), new Vector3(width + FrontCapOverhang * 2f, 0.08f, WallThickness + FrontCapOverhang * 2f), Hex("#b9834f"));
        Block("Skirting", walls, new Vector3(0f, 0f, RoomMaxZ - 0.05f), new Vector3(RoomMaxX - RoomMinX, 0.22f, 0.1f), Hex("#8d5f36"));
    }

    /// <summary>A box the character cannot enter (the part's own unit box).</summary>
    private static void Solid(GameObject part) => part.AddComponent<BoxCollider>();
}
