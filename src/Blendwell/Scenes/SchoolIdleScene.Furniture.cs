/*
 * Builds the classroom's furniture from coloured boxes, posts, balls and pictures. The Models
 * table ties a model name to a method; BuildModel looks the name up, creates an empty root at the
 * item's place and turn, and passes it to that method, which hangs the parts under it in local
 * space. Models of one item share that place, so a model that adds to another holds just the extra
 * parts and repeats the heights and offsets it has to match. Footprint gives a model its walking
 * obstacle, and models without one can be walked through.
 */
using System.Numerics;
using Blendwell.Engine;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Scenes;

public static partial class SchoolIdleScene
{
    private static readonly Color Wood = Hex("#d9a56a");
    private static readonly Color WoodDark = Hex("#a8703f");
    private static readonly Color WoodLight = Hex("#ecc594");
    private static readonly Color Metal = Hex("#8fa3b8");
    private static readonly Color Cream = Hex("#fff8ee");
    private static readonly Color Terracotta = Hex("#d9744a");
    private static readonly Color Leaf = Hex("#4fae55");
    private static readonly Color LeafLight = Hex("#72c96b");
    private static readonly Color LeafDark = Hex("#3d8f45");
    /// <summary>
    /// Users of this palette wrap their index by its length, now 8, so adding or removing a colour
    /// also changes which colours books, cushions, seats, pencils and paint dabs get.
    /// </summary>
    private static readonly Color[] Bright =
    {
        Hex("#e8412c"), Hex("#ff8a3d"), Hex("#ffc83d"), Hex("#3bb273"), Hex("#3dc6c4"), Hex("#4b7bff"), Hex("#7b6cf6"), Hex("#ff6cb5"),
    };

    /// <summary>The models the content file names, each built at its item's place: a base object or an upgrade stage.</summary>
    private static readonly Dictionary<string, Action<Transform>> Models = new(StringComparer.Ordinal)
    {
        ["rug"] = Rug,
        ["rug-cushions"] = RugCushions,
        ["desks-front"] = m => DeskRow(m, 0f),
        ["desks-back"] = m => DeskRow(m, -2.2f),
        ["desk-things"] = DeskThings,
        ["blackboard"] = Blackboard,
        ["bunting"] = Bunting,
        ["clock"] = Clock,
        ["teacher-desk"] = TeacherDesk,
        ["teacher-things"] = TeacherThings,
        ["shelf"] = Shelf,
        ["shelf-books"] = ShelfBooks,
        ["shelf-top"] = ShelfTop,
        ["easel"] = Easel,
        ["easel-painting"] = EaselPainting,
        ["easel-stool"] = EaselStool,
        ["paint-table"] = PaintTable,
        ["drying-line"] = DryingLine,
        ["lockers"] = Lockers,
        ["backpacks"] = Backpacks,
        ["lockers-top"] = LockersTop,
        ["globe"] = Globe,
        ["plant-left"] = m => Plant(m, Vector3.Zero, 1f),
        ["plant-right"] = m => Plant(m, new Vector3(9.2f, 0f, 0f), 0.9f),
    };

    /// <summary>
    /// A live view of the table's keys, the names BuildModel accepts. The table compares ordinally,
    /// so "Rug" would not match "rug".
    /// </summary>
    public static IReadOnlyCollection<string> ModelNames => Models.Keys;

    // ---- Reading rug ----

    private static void Rug(Transform m)
    {
        // The lift of 0.012 keeps the rug above the boards yet below the item spots, which lie at
        // 0.02. The disc is stretched to 4 by 3.2, which makes the rug an oval.
        FloorPicture("Rug", m, "rug.svg", new Vector3(0f, 0.012f, 0f), new Vector2(4f, 3.2f), Meshes.Disc(48));
    }

    private static void RugCushions(Transform m)
    {
        // Floor positions of the cushions. They get no footprint, so the pupil can walk over the
        // reading corner.
        var spots = new[] { new Vector3(-1.45f, 0f, 0.5f), new Vector3(1.45f, 0f, 0.45f), new Vector3(-0.9f, 0f, -1.05f), new Vector3(1.0f, 0f, -1.0f) };
        for (int i = 0; i < spots.Length; i++)
        {
            // The index i * 3 + 1 gives 1, 4, 7, 2 after wrapping, so the four cushions differ in
            // colour. The squashed ball tops out at about 0.29, which is where the button's centre
            // goes, leaving half of it showing.
            Ball("Cushion", m, spots[i] + new Vector3(0f, 0.14f, 0f), 0.42f, Bright[(i * 3 + 1) % Bright.Length], 0.36f);
            Ball("Button", m, spots[i] + new Vector3(0f, 0.29f, 0f), 0.06f, Cream, 0.5f);
        }
        // A basket of picture books between the cushions.
        var basket = new Vector3(1.75f, 0f, -0.3f);
        // A Tub's origin is its base, so the basket stands on the floor without a half-height
        // offset. It is 0.42 high, and the books inside run from 0.2 to 0.62 and stick out of it.
        Part("Basket", m, Tub(), basket, new Vector3(0.8f, 0.42f, 0.6f), Hex("#c8935a"));
        for (int i = 0; i < 4; i++)
            Block("Book", m, basket + new Vector3(-0.24f + i * 0.16f, 0.2f, 0f), new Vector3(0.1f, 0.42f, 0.34f), Bright[(i * 2 + 3) % Bright.Length], new Vector3(0f, 0f, -8f + i * 5f));
    }

    // ---- Pupils' desks ----

    /// <summary>Two desks with their chairs side by side, the pupils facing the blackboard.</summary>
    private static void DeskRow(Transform m, float z)
    {
        // With footprints 1.5 wide centred at -1.7 and 1.7, a passage of 1.9 stays free between
        // the two desks.
        foreach (float x in new[] { -1.7f, 1.7f })
        {
            // Each desk has its own root, so chair, legs and footprint below use the same local
            // numbers for both desks.
            var desk = new GameObject("Desk", m).Transform;
            desk.LocalPosition = new Vector3(x, 0f, z);
            Block("Top", desk, new Vector3(0f, 0.68f, 0f), new Vector3(1.5f, 0.08f, 0.8f), WoodLight);
            Block("Apron", desk, new Vector3(0f, 0.5f, 0.18f), new Vector3(1.36f, 0.18f, 0.36f), Wood);
            foreach (var (lx, lz) in new[] { (-0.66f, -0.32f), (0.66f, -0.32f), (-0.66f, 0.32f), (0.66f, 0.32f) })
                Post("Leg", desk, new Vector3(lx, 0f, lz), 0.04f, 0.68f, Metal);

            var chair = new GameObject("Chair", desk).Transform;
            // Pupils look toward +z, so the chair stands on the -z side of the desk.
            chair.LocalPosition = new Vector3(0f, 0f, -0.72f);
            // The colour follows from the desk's place. In the row at z = 0 both desks give 1.7 *
            // 3 = 5.1, index 5; at z = -2.2 they give 11.7, which wraps from 11 to 3, and 1.5,
            // index 1. Abs keeps the index from going negative.
            var seat = Bright[(int)(MathF.Abs(x + z) * 3f) % Bright.Length];
            Block("Seat", chair, new Vector3(0f, 0.4f, 0f), new Vector3(0.56f, 0.06f, 0.5f), seat);
            Block("Back", chair, new Vector3(0f, 0.58f, -0.22f), new Vector3(0.56f, 0.34f, 0.05f), seat);
            foreach (var (lx, lz) in new[] { (-0.24f, -0.2f), (0.24f, -0.2f), (-0.24f, 0.2f), (0.24f, 0.2f) })
                Post("Leg", chair, new Vector3(lx, 0f, lz), 0.03f, 0.4f, Metal);
            // One box covers desk and chair together: z from -1.05 to 0.45 around the desk's
            // centre, while the chair's back ends near -0.97 and the table top at 0.4.
            Footprint(desk.GameObject, new Vector2(0f, -0.3f), new Vector2(1.5f, 1.5f));
        }
    }

    private static void DeskThings(Transform m)
    {
        // Counts the desks across both loops, 0 to 3, to vary colours and angles from desk to
        // desk.
        int k = 0;
        // The same rows and columns as in DeskRow. If a desk moves there, its things must move
        // here too.
        foreach (float z in new[] { 0f, -2.2f })
            foreach (float x in new[] { -1.7f, 1.7f })
            {
                // The desk top starts at 0.68 and is 0.08 thick, so things stand at 0.76.
                var top = new Vector3(x, 0.76f, z);
                // The book turns by 12, 5, -2 and -9 degrees over the four desks. The page on it
                // uses the same turn and starts at 0.06, the book's thickness.
                Block("Book", m, top + new Vector3(-0.3f, 0f, -0.05f), new Vector3(0.42f, 0.06f, 0.3f), Bright[(k * 3) % Bright.Length], new Vector3(0f, 12f - k * 7f, 0f));
                Block("Page", m, top + new Vector3(-0.3f, 0.06f, -0.05f), new Vector3(0.38f, 0.012f, 0.27f), Cream, new Vector3(0f, 12f - k * 7f, 0f));
                Post("PencilPot", m, top + new Vector3(0.42f, 0f, 0.16f), 0.08f, 0.2f, Bright[(k * 3 + 4) % Bright.Length]);
                // The pencils start 0.12 above the desk, inside the 0.2 high pot, and are 0.26
                // long, so they show above its rim. Their tilts are -10, 0 and 10 degrees.
                for (int p = 0; p < 3; p++)
                    Post("Pencil", m, top + new Vector3(0.38f + p * 0.04f, 0.12f, 0.16f), 0.015f, 0.26f, Bright[(k + p * 2) % Bright.Length], new Vector3(0f, 0f, -10f + p * 10f));
                // Desk 1 is the one at x = 1.7, z = 0, the only pupil's desk with an apple.
                if (k == 1) Apple(m, top + new Vector3(0.1f, 0f, 0.15f));
                k++;
            }
    }

    private static void Apple(Transform m, Vector3 at)
    {
        // The squashed half height is 0.1 * 0.9 = 0.09, equal to the lift, so the apple rests
        // exactly on the given point.
        Ball("Apple", m, at + new Vector3(0f, 0.09f, 0f), 0.1f, Hex("#e8412c"), 0.9f);
        Post("Stem", m, at + new Vector3(0f, 0.17f, 0f), 0.012f, 0.06f, WoodDark);
        Ball("Leaf", m, at + new Vector3(0.04f, 0.21f, 0f), 0.035f, Leaf, 0.4f);
    }

    // ---- Blackboard ----

    private static void Blackboard(Transform m)
    {
        Picture("Board", m, "blackboard.svg", new Vector3(0f, 2.25f, 0.15f), new Vector2(4.4f, 2.1f), 180);
        // The tray's upper face is at 1.14 + 0.07 = 1.21; the sponge below starts at that height,
        // and the chalk lies just over it.
        Block("ChalkTray", m, new Vector3(0f, 1.14f, 0.02f), new Vector3(4.0f, 0.07f, 0.22f), WoodDark);
        // Turned by 90 degrees, the cylinders lie along x. Each is 0.18 long at a spacing of 0.22,
        // which leaves 0.04 between sticks. The first is cream and the others take palette entries
        // 2, 4, 6 and 0.
        for (int i = 0; i < 5; i++)
            Part("Chalk", m, Meshes.Cylinder(10), new Vector3(-1.4f + i * 0.22f, 1.24f, -0.02f), new Vector3(0.05f, 0.18f, 0.05f), i == 0 ? Cream : Bright[i * 2 % Bright.Length], new Vector3(0f, 0f, 90f));
        Block("Sponge", m, new Vector3(1.3f, 1.21f, -0.02f), new Vector3(0.34f, 0.1f, 0.14f), Hex("#ffc83d"));
        Footprint(m.GameObject, new Vector2(0f, 0.05f), new Vector2(4.4f, 0.4f));
    }

    private static void Bunting(Transform m)
    {
        // The lower edge, 3.78 - 0.46 = 3.32, just clears the blackboard's upper edge at 3.3,
        // provided both items have the same position.
        Picture("Bunting", m, "bunting.svg", new Vector3(0f, 3.78f, 0.14f), new Vector2(5.2f, 0.92f), 140);
    }

    private static void Clock(Transform m)
    {
        // Given the same item position, the clock overlaps the bunting's end between x = 2.26 and
        // 2.6. Its z of 0.12 against 0.14 puts it in front, since pictures are seen from -z.
        Picture("Clock", m, "clock.svg", new Vector3(2.62f, 3.72f, 0.12f), new Vector2(0.72f, 0.72f), 240);
    }

    // ---- Teacher's desk ----

    private static void TeacherDesk(Transform m)
    {
        // The body parts start on the 0.06 high plinth and are 0.72 tall, so they meet the table
        // top at 0.78. The surface ends at 0.88, the height TeacherThings builds on.
        Block("Top", m, new Vector3(0f, 0.78f, 0f), new Vector3(2.3f, 0.1f, 1.0f), WoodLight);
        Block("Front", m, new Vector3(0f, 0.06f, -0.4f), new Vector3(2.2f, 0.72f, 0.08f), Wood);
        Block("Drawers", m, new Vector3(0.66f, 0.06f, 0f), new Vector3(0.8f, 0.72f, 0.82f), Wood);
        Block("SideLeft", m, new Vector3(-1.06f, 0.06f, 0f), new Vector3(0.08f, 0.72f, 0.9f), Wood);
        // The drawer faces start where the front panel ends, at z = -0.44, and the knobs stand out
        // further. The two faces cover heights 0.16 to 0.42 and 0.48 to 0.74, below the table top.
        for (int i = 0; i < 2; i++)
        {
            Block("Drawer", m, new Vector3(0.66f, 0.16f + i * 0.32f, -0.45f), new Vector3(0.68f, 0.26f, 0.02f), WoodLight);
            Block("Knob", m, new Vector3(0.66f, 0.27f + i * 0.32f, -0.47f), new Vector3(0.12f, 0.04f, 0.03f), WoodDark);
        }
        Block("Plinth", m, new Vector3(0f, 0f, 0f), new Vector3(2.2f, 0.06f, 0.86f), WoodDark);
        Footprint(m.GameObject, Vector2.Zero, new Vector2(2.3f, 1.0f));
    }

    private static void TeacherThings(Transform m)
    {
        var chair = new GameObject("Chair", m).Transform;
        // The desk's front panel faces -z, so the chair stands behind it on the +z side.
        chair.LocalPosition = new Vector3(-0.3f, 0f, 0.95f);
        Block("Seat", chair, new Vector3(0f, 0.46f, 0f), new Vector3(0.66f, 0.08f, 0.6f), Hex("#3bb273"));
        Block("Back", chair, new Vector3(0f, 0.54f, 0.26f), new Vector3(0.66f, 0.6f, 0.08f), Hex("#3bb273"));
        Post("Pole", chair, Vector3.Zero, 0.04f, 0.46f, Metal);
        Part("Foot", chair, Meshes.Cylinder(16), new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.05f, 0.5f), Metal);

        var top = new Vector3(0f, 0.88f, 0f);
        // Sheets 0.02 thick rise in steps of 0.025, so no two share a face. Their turns of -6, -2,
        // 2 and 6 degrees make the pile look untidy.
        for (int i = 0; i < 4; i++)
            Block("Paper", m, top + new Vector3(-0.55f, i * 0.025f, 0.05f), new Vector3(0.5f, 0.02f, 0.66f), Cream, new Vector3(0f, i * 4f - 6f, 0f));
        Post("Mug", m, top + new Vector3(0.45f, 0f, 0.2f), 0.09f, 0.2f, Hex("#4b7bff"));
        Post("Coffee", m, top + new Vector3(0.45f, 0.18f, 0.2f), 0.075f, 0.02f, Hex("#6b4428"));
        Apple(m, top + new Vector3(0.05f, 0f, -0.15f));
        // The step of 0.07 equals a book's thickness, so the three books lie directly on one
        // another.
        for (int i = 0; i < 3; i++)
            Block("Book", m, top + new Vector3(0.85f, i * 0.07f, 0.1f), new Vector3(0.34f, 0.07f, 0.46f), Bright[(i * 3 + 2) % Bright.Length], new Vector3(0f, i * 6f, 0f));
        // Only the chair needs a footprint here, because TeacherDesk adds the one for the desk. It
        // is centred on the chair's own root.
        Footprint(chair.GameObject, Vector2.Zero, new Vector2(0.7f, 0.7f));
    }

    // ---- Bookshelf ----

    private static void Shelf(Transform m)
    {
        // The outer size. BooksFew, ShelfBooks and ShelfTop use fixed numbers that fit it, so a
        // new width, height or depth means adjusting those as well.
        const float w = 2.2f, h = 1.5f, d = 0.5f;
        Block("Back", m, new Vector3(0f, 0f, d * 0.5f - 0.03f), new Vector3(w, h, 0.05f), WoodDark);
        Block("Left", m, new Vector3(-w * 0.5f + 0.05f, 0f, 0f), new Vector3(0.1f, h, d), Wood);
        Block("Right", m, new Vector3(w * 0.5f - 0.05f, 0f, 0f), new Vector3(0.1f, h, d), Wood);
        // Placed by its foot at h - 0.08 so that its upper face ends at h, the 1.5 that ShelfTop
        // builds on.
        Block("Top", m, new Vector3(0f, h - 0.08f, 0f), new Vector3(w + 0.08f, 0.08f, d + 0.04f), WoodLight);
        Block("Bottom", m, new Vector3(0f, 0f, 0f), new Vector3(w, 0.12f, d), Wood);
        Block("Shelf", m, new Vector3(0f, 0.7f, 0f), new Vector3(w - 0.1f, 0.06f, d - 0.04f), WoodLight);
        // A few books to start with, leaning on the lower shelf.
        Picture("BooksFew", m, "books-c.svg", new Vector3(-0.55f, 0.4f, -0.12f), new Vector2(0.9f, 0.56f), 200);
        Footprint(m.GameObject, Vector2.Zero, new Vector2(w, d));
    }

    private static void ShelfBooks(Transform m)
    {
        // Spans x from -0.05 to 0.95 beside the first books, which end at -0.1. At z = -0.12 the
        // pictures stand inside the shelf, whose sides reach forward to -0.25.
        Picture("BooksLow", m, "books-b.svg", new Vector3(0.45f, 0.4f, -0.12f), new Vector2(1.0f, 0.52f), 200);
        // A width of 1.9 fits between the inner faces of the sides at -1 and 1, and the upper edge
        // at 1.34 stays under the top board, which starts at 1.42.
        Picture("BooksHigh", m, "books-a.svg", new Vector3(0f, 1.04f, -0.12f), new Vector2(1.9f, 0.6f), 200);
    }

    private static void ShelfTop(Transform m)
    {
        // Plant brings its footprint along, raised with it to 1.5. For a shelf on the floor that
        // is above the pupil's 1.4 high box; the Shelf model does the blocking.
        Plant(m, new Vector3(-0.72f, 1.5f, 0f), 0.42f);
        // A little rocket model the class built.
        var rocket = new Vector3(0.55f, 1.5f, 0f);
        Post("Rocket", m, rocket, 0.13f, 0.5f, Cream);
        Part("Nose", m, Meshes.Cone(16), rocket + new Vector3(0f, 0.62f, 0f), new Vector3(0.26f, 0.24f, 0.26f), Hex("#e8412c"));
        // The window's centre lies just inside the rocket's 0.13 radius on the -z side, so it
        // bulges out toward the camera.
        Ball("Window", m, rocket + new Vector3(0f, 0.34f, -0.12f), 0.06f, Hex("#4b9bff"), 0.5f);
        foreach (float s in new[] { -1f, 1f })
            Block("Fin", m, rocket + new Vector3(s * 0.15f, 0f, 0f), new Vector3(0.1f, 0.2f, 0.04f), Hex("#e8412c"));
        Ball("Globe", m, new Vector3(0.05f, 1.65f, 0f), 0.15f, Hex("#ffc83d"));
    }

    // ---- Easel ----

    private static void Easel(Transform m)
    {
        // A tilted Block turns about its middle, not its foot: this leg pivots around height
        // 0.975, so its lower end moves sideways as well.
        Block("LegLeft", m, new Vector3(-0.45f, 0f, 0f), new Vector3(0.07f, 1.95f, 0.07f), Wood, new Vector3(0f, 0f, -8f));
        Block("LegRight", m, new Vector3(0.45f, 0f, 0f), new Vector3(0.07f, 1.95f, 0.07f), Wood, new Vector3(0f, 0f, 8f));
        Block("LegBack", m, new Vector3(0f, 0f, 0.45f), new Vector3(0.07f, 1.8f, 0.07f), WoodDark, new Vector3(-14f, 0f, 0f));
        Block("Ledge", m, new Vector3(0f, 0.78f, -0.06f), new Vector3(1.2f, 0.07f, 0.16f), WoodDark);
        // The canvas stands on the ledge's upper face, 0.78 + 0.07 = 0.85, and its centre is at
        // 0.85 + 0.46 = 1.31.
        Block("Canvas", m, new Vector3(0f, 0.85f, -0.02f), new Vector3(1.16f, 0.92f, 0.04f), Cream, new Vector3(-6f, 0f, 0f));
        Footprint(m.GameObject, new Vector2(0f, 0.15f), new Vector2(1.2f, 0.8f));
    }

    private static void EaselPainting(Transform m)
    {
        // The height 1.31 and the tilt of -6 degrees repeat the canvas, so the picture stays
        // parallel to it. It lies a little in front and is 0.06 smaller each way, which leaves a
        // cream border of 0.03.
        Picture("Painting", m, "painting.svg", new Vector3(0f, 1.31f, -0.092f), new Vector2(1.1f, 0.86f), 220, new Vector3(-6f, 0f, 0f));
    }

    private static void EaselStool(Transform m)
    {
        var stool = new Vector3(1.05f, 0f, -0.15f);
        Post("Seat", m, stool + new Vector3(0f, 0.5f, 0f), 0.24f, 0.07f, Hex("#ff8a3d"));
        // Three legs, 120 degrees apart on a circle of 0.15, well inside the seat's radius of
        // 0.24.
        foreach (float a in new[] { 0f, 120f, 240f })
        {
            float r = a * MathF.PI / 180f;
            Post("Leg", m, stool + new Vector3(MathF.Cos(r) * 0.15f, 0f, MathF.Sin(r) * 0.15f), 0.025f, 0.5f, WoodDark);
        }
        // The palette with its dabs of paint, on the stool.
        var palette = stool + new Vector3(0f, 0.58f, 0f);
        Part("Palette", m, Meshes.Cylinder(24), palette, new Vector3(0.42f, 0.02f, 0.32f), WoodLight);
        for (int i = 0; i < 5; i++)
        {
            // Steps of 1.1 radians end at 4.4, so the dabs follow an arc and leave part of the
            // palette's edge bare.
            float a = i * 1.1f;
            Ball("Dab", m, palette + new Vector3(MathF.Cos(a) * 0.13f, 0.015f, MathF.Sin(a) * 0.09f), 0.04f, Bright[i * 3 % Bright.Length], 0.35f);
        }
        Post("Brush", m, palette + new Vector3(-0.05f, 0.02f, 0f), 0.012f, 0.34f, WoodDark, new Vector3(0f, 20f, 90f));
        // The stool stands beside the easel and needs its own obstacle, since the easel's
        // footprint ends at x = 0.6 and this one starts at 0.8.
        Footprint(m.GameObject, new Vector2(stool.X, stool.Z), new Vector2(0.5f, 0.5f));
    }

    // ---- Paint corner ----

    private static void PaintTable(Transform m)
    {
        Block("Top", m, new Vector3(0f, 0.5f, 0f), new Vector3(1.9f, 0.08f, 0.9f), Hex("#fff3dc"));
        foreach (var (lx, lz) in new[] { (-0.85f, -0.36f), (0.85f, -0.36f), (-0.85f, 0.36f), (0.85f, 0.36f) })
            Post("Leg", m, new Vector3(lx, 0f, lz), 0.05f, 0.5f, Hex("#3dc6c4"));
        var paint = new[] { Hex("#e8412c"), Hex("#ffc83d"), Hex("#4b7bff"), Hex("#3bb273"), Hex("#ff6cb5") };
        // Pots sit 0.32 apart from x = -0.7 to 0.58 and alternate between two rows. The count
        // follows the paint array, so a sixth colour would land at x = 0.9, close to the table's
        // edge at 0.95.
        for (int i = 0; i < paint.Length; i++)
        {
            var at = new Vector3(-0.7f + i * 0.32f, 0.58f, i % 2 == 0 ? -0.12f : 0.12f);
            Part("Pot", m, Tub(), at, new Vector3(0.24f, 0.2f, 0.24f), Cream);
            Part("Paint", m, Meshes.Disc(20), at + new Vector3(0f, 0.18f, 0f), new Vector3(0.21f, 1f, 0.21f), paint[i]);
        }
        Post("Jar", m, new Vector3(0.78f, 0.58f, 0.25f), 0.1f, 0.22f, Hex("#bfe6ff"));
        for (int i = 0; i < 3; i++)
            Post("Brush", m, new Vector3(0.74f + i * 0.04f, 0.7f, 0.25f), 0.014f, 0.36f, WoodDark, new Vector3(0f, 0f, -12f + i * 12f));
        Footprint(m.GameObject, Vector2.Zero, new Vector2(1.9f, 0.9f));
    }

    private static void DryingLine(Transform m)
    {
        float z = 0.75f;
        foreach (float x in new[] { -1.0f, 1.0f })
        {
            Post("Post", m, new Vector3(x, 0f, z), 0.04f, 1.9f, WoodDark);
            Part("Foot", m, Meshes.Cylinder(16), new Vector3(x, 0.03f, z), new Vector3(0.3f, 0.06f, 0.3f), WoodDark);
        }
        // The unit cylinder is stretched to length 2 and laid along x, so it joins the posts at -1
        // and 1.
        Part("String", m, Meshes.Cylinder(6), new Vector3(0f, 1.82f, z), new Vector3(0.02f, 2f, 0.02f), Cream, new Vector3(0f, 0f, 90f));
        var art = new[] { "kid-flower.svg", "kid-rainbow.svg", "kid-cat.svg" };
        for (int i = 0; i < art.Length; i++)
        {
            // Pictures 0.5 wide at a spacing of 0.62 leave 0.12 between them; the middle one hangs
            // straight at x = 0 and the outer two tilt by 3 degrees.
            float x = -0.62f + i * 0.62f;
            Picture("Drying", m, art[i], new Vector3(x, 1.5f, z - 0.03f), new Vector2(0.5f, 0.6f), 240, new Vector3(0f, 0f, (i - 1) * 3f));
            // The peg covers 1.76 to 1.88, so it grips both the picture's upper edge at 1.8 and
            // the string at 1.82.
            Block("Peg", m, new Vector3(x, 1.76f, z - 0.05f), new Vector3(0.05f, 0.12f, 0.03f), Bright[i * 2 % Bright.Length]);
        }
        // Only the posts block the way. Between their footprints 1.7 stays free, so the pupil can
        // pass under the line.
        Footprint(m.GameObject, new Vector2(-1f, z), new Vector2(0.3f, 0.3f));
        Footprint(m.GameObject, new Vector2(1f, z), new Vector2(0.3f, 0.3f));
    }

    // ---- Lockers ----

    private static void Lockers(Transform m)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 0.62f;
            Block("Locker", m, new Vector3(x, 0f, 0f), new Vector3(0.6f, 1.8f, 0.55f), Hex("#3d74bd"));
            // The door picture lies 0.005 in front of the locker's face at -0.275; on the same
            // plane the two would flicker.
            Picture("Door", m, "locker.svg", new Vector3(x, 0.92f, -0.28f), new Vector2(0.56f, 1.66f), 150);
        }
        Footprint(m.GameObject, Vector2.Zero, new Vector2(1.9f, 0.6f));
    }

    private static void Backpacks(Transform m)
    {
        var colours = new[] { Hex("#e8412c"), Hex("#ffc83d"), Hex("#3bb273") };
        for (int i = 0; i < 3; i++)
        {
            // The spacing of 0.62 matches the lockers, so each backpack stands in front of its own
            // door.
            var at = new Vector3((i - 1) * 0.62f, 0f, -0.5f);
            Block("Pack", m, at, new Vector3(0.42f, 0.5f, 0.24f), colours[i], new Vector3(0f, (i - 1) * 10f, 0f));
            // The pocket turns by the same angle as the pack but about its own centre, and its
            // colour is the pack's moved 30 percent toward white.
            Block("Pocket", m, at + new Vector3(0f, 0.06f, -0.13f), new Vector3(0.3f, 0.22f, 0.06f), Color.Lerp(colours[i], Color.white, 0.3f), new Vector3(0f, (i - 1) * 10f, 0f));
            Ball("Top", m, at + new Vector3(0f, 0.5f, 0f), 0.21f, colours[i], 0.5f);
        }
        Footprint(m.GameObject, new Vector2(0f, -0.5f), new Vector2(1.7f, 0.3f));
    }

    private static void LockersTop(Transform m)
    {
        // The lockers are 1.8 high. The ball and the box are placed by their centres, 1.8 plus 0.2
        // and 1.8 plus 0.12, while the cup's origin is its base.
        Ball("Ball", m, new Vector3(-0.55f, 2.0f, 0f), 0.2f, Hex("#ff8a3d"));
        var cup = new Vector3(0.35f, 1.8f, 0f);
        Part("Trophy", m, Cup(), cup, new Vector3(0.34f, 0.46f, 0.34f), Hex("#ffc83d"));
        Block("TrophyBase", m, cup, new Vector3(0.26f, 0.06f, 0.26f), WoodDark);
        Part("Box", m, Meshes.Box, new Vector3(0.0f, 1.92f, 0f), new Vector3(0.3f, 0.24f, 0.3f), Hex("#7b6cf6"), new Vector3(0f, 12f, 0f));
    }

    // ---- Globe ----

    private static void Globe(Transform m)
    {
        Part("Foot", m, Meshes.Cylinder(20), new Vector3(0f, 0.04f, 0f), new Vector3(0.6f, 0.08f, 0.6f), WoodDark);
        Post("Pole", m, Vector3.Zero, 0.04f, 1.0f, WoodDark);
        // Built by hand because Part takes a colour and no texture. The mesh is one unit across,
        // so the scale is the diameter: 0.76, reaching down to 0.92, where the pole's upper end at
        // 1.0 is hidden inside.
        var globe = new GameObject("Globe", m);
        globe.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        globe.Transform.LocalEulerAngles = new Vector3(0f, 30f, 23f);
        globe.Transform.LocalScale = new Vector3(0.76f);
        var r = globe.AddComponent<MeshRenderer>();
        r.Mesh = Sphere();
        r.SharedMaterial = Mat(Color.white, Art("globe.svg", 512, 256));
        globe.AddComponent<Meta.School.SlowSpin>();
        // The ring repeats the globe's 23 degree tilt and is 0.12 wider, so it shows all round. As
        // a sibling and not a child, it does not inherit the globe's spin.
        Part("Ring", m, Meshes.Cylinder(32), new Vector3(0f, 1.3f, 0f), new Vector3(0.88f, 0.03f, 0.88f), Hex("#ffc83d"), new Vector3(0f, 0f, 23f));
        Footprint(m.GameObject, Vector2.Zero, new Vector2(0.8f, 0.8f));
    }

    // ---- Plants ----

    /// <summary>A potted plant: a terracotta pot and a bushy crown of leaves in three greens.</summary>
    private static void Plant(Transform m, Vector3 at, float size)
    {
        var plant = new GameObject("Plant", m).Transform;
        // The offset sets a plant apart from its item's position: "plant-right" stands 9.2 along x
        // from it.
        plant.LocalPosition = at;
        // The parts and the footprint are children of this scaled root, so their numbers are for
        // size 1. At 0.9 the pot's width of 0.8 becomes 0.72.
        plant.LocalScale = new Vector3(size);
        Part("Pot", plant, Tub(), Vector3.Zero, new Vector3(0.8f, 0.75f, 0.8f), Terracotta);
        Part("Soil", plant, Meshes.Disc(20), new Vector3(0f, 0.7f, 0f), new Vector3(0.7f, 1f, 0.7f), Hex("#6b4428"));
        Ball("Crown", plant, new Vector3(0f, 1.3f, 0f), 0.55f, Leaf);
        Ball("Crown", plant, new Vector3(-0.35f, 1.05f, -0.1f), 0.38f, LeafDark);
        Ball("Crown", plant, new Vector3(0.38f, 1.1f, -0.05f), 0.4f, LeafLight);
        Ball("Crown", plant, new Vector3(0.05f, 1.75f, 0.05f), 0.34f, LeafLight);
        Ball("Crown", plant, new Vector3(0.1f, 1.1f, -0.35f), 0.32f, Leaf);
        Footprint(plant.GameObject, Vector2.Zero, new Vector2(0.9f, 0.9f));
    }
}
