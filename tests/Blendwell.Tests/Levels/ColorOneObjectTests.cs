/*
 * Plays colouring-book pictures in the game scene and checks the picture data behind them. Most
 * scene tests go through Visit, which loads a picture, presses start, dips the pen and paints or
 * finishes parts, stepping the host after each action so the game can react. A picture's entry 0
 * is its outline and its parts follow from entry 1, so paper and pot i belong to entry i + 1. The
 * data tests need only a host and the game's assembly added to the asset library. The helpers at
 * the end read alpha bytes to find, hit and count pixels.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Levels.Layouts;
using Blendwell.Playfield;
using Blendwell.Scenes;
using Blendwell.Tests.Scenarios;
using Blendwell.Tools;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Levels;

/// <summary>The colouring-book level played through the real scene "Game", and the book's pictures.</summary>
public sealed class ColorOneObjectTests
{
    [Fact]
    public void OnlyThePartOfThePotDippedLastTakesPaint()
    {
        using var visit = new Visit("house");
        var level = visit.Level;
        int n = level.PlayedItem!.PartCount;
        Assert.Equal(5, n);
        // The pot groups are named after the number of pots they hold, and just the one that fits
        // the picture may show.
        foreach (var count in new[] { 2, 3, 4, 5, 6 })
            Assert.Equal(count == n, Group(level, count).GameObject.ActiveSelf);
        Assert.All(level.Papers.Take(n), p => Assert.True(p.GameObject.ActiveSelf, $"{p.Name} is shown"));
        Assert.False(level.Papers[n].GameObject.ActiveSelf, "the sixth slot stays hidden");

        visit.Start();
        Assert.Null(level.ActivePaper);
        Assert.All(level.Papers, p => Assert.False(p.ColliderRef!.Enabled, $"{p.Name} takes no paint before a dip"));

        var pots = Pots(level, n);
        for (int i = 0; i < n; i++)
        {
            // Entry 0 is the outline, so the first pot has the colour of entry 1 and paints paper
            // 0.
            Assert.Equal(level.PlayedItem.PartAndColors[i + 1].PartColor, pots[i].GetColor());
            Assert.Same(level.Papers[i], level.PaperOf(pots[i]));
        }

        visit.Dip(pots[1]);
        Assert.Same(level.Papers[1], level.ActivePaper);
        // The picture's outline takes the hits, standing for the dipped part; no part's square box does.
        Assert.All(level.Papers, p => Assert.False(p.ColliderRef!.Enabled, $"{p.Name}'s box is off"));
        // The outline's collider passes a hit on to its target paper, so dipping has to change
        // that target.
        Assert.Same(level.Papers[1], level.Papers[1].PaperColliderRef!.TargetPaper);

        // A brush hit on part 1 while part 2's pot was dipped lands nowhere; a hit on part 2 paints it.
        visit.PaintAt(InsidePoint(level.Papers[0]));
        Assert.Equal(0, PaintedPixels(level.Papers[0]));
        Assert.Equal(0, PaintedPixels(level.Papers[1]));
        visit.PaintAt(InsidePoint(level.Papers[1]));
        Assert.Equal(0, PaintedPixels(level.Papers[0]));
        Assert.True(PaintedPixels(level.Papers[1]) > 0, "part 2 took paint");

        // A pot that is not one of the picture's leaves the active part as it is.
        MessageBus.Notify(MessageSystemEvents.Game.OnUsePaintContainer, new BusMessage(visit.Controller.MixedPaintContainer));
        visit.Scene.Host.Step();
        Assert.Same(level.Papers[1], level.ActivePaper);
        Assert.Empty(visit.Scene.Errors);
    }

    /// <summary>
    /// These outlines leave the corners of their square empty. A ray there must find nothing,
    /// although a part's own box would have been hit.
    /// </summary>
    [Theory]
    [InlineData("umbrella")]
    [InlineData("balloon")]
    [InlineData("fish")]
    public void TouchesInsideThePicturesSquareButOutsideItsOutlineMissTheParts(string id)
    {
        using var visit = new Visit(id);
        var level = visit.Level;
        visit.Start();
        var pots = Pots(level, level.PlayedItem!.PartCount);
        visit.Dip(pots[0]);
        var frame = level.Frame!.Transform;

        // Straight down at the desk over the square's empty corner.
        var corner = frame.TransformPoint(new Vector3(-0.48f, 0.48f, 0f));
        // The point lies 0.02 inside the corner of a square that runs from -0.5 to 0.5, so it is
        // on the picture's square but off its outline.
        Assert.Null(PaperUnder(corner));
        Assert.True(level.Papers[0].ColliderRef!.Size.X > 3f, "the box would have covered the corner");

        // Every part of the picture lies inside the outline's hit shape, which stands for the dipped part.
        foreach (var part in level.Papers.Take(level.PlayedItem.PartCount))
            Assert.True(ShareUnderOutline(part, level.Papers[0]) > 0.995f, $"{part.Name} of {id} lies inside the outline");
        Assert.Empty(visit.Scene.Errors);
    }

    /// <summary>
    /// Checks the same rule as the scene test above for the whole book, but on the textures alone:
    /// the outline is turned into polygons and each part's pixels are tested against them.
    /// </summary>
    [Fact]
    public void EveryPartOfEveryBookPictureLiesInsideItsOutline()
    {
        using var host = new HeadlessHost();
        AssetLibrary.AddAssembly(typeof(GameScene).Assembly);
        foreach (var item in ColorOneObjectLayout.LoadItems())
        {
            var outline = item.PartAndColors[0].PartTexture;
            // The picture is one unit wide and its height follows the texture's shape; the pixel
            // points below must use this same size.
            var size = new Vector2(1f, outline.Height / (float)outline.Width);
            // Patches smaller than this share of the texture are dropped, so stray specks do not
            // become hit shapes.
            var paths = AlphaOutline.PathsFromTexture(outline, size, minPatchPixels: (int)(outline.Width * outline.Height * PolygonOutline2D.SpeckShare));
            foreach (var part in item.PartAndColors.Skip(1))
            {
                var t = part.PartTexture;
                int total = 0, inside = 0;
                // Every fourth pixel in both directions is enough, about one in sixteen.
                for (int y = 1; y < t.Height; y += 4)
                    for (int x = 1; x < t.Width; x += 4)
                    {
                        // Byte 3 of a pixel is its alpha. Soft edge pixels under 200 are left out,
                        // as they may reach past the outline.
                        if (t.Pixels[(y * t.Width + x) * 4 + 3] < 200) continue;
                        total++;
                        // Takes the pixel's centre to the polygon's space, with row 0 at the top.
                        // In a 100x50 texture, where the size is (1, 0.5), pixel (1, 1) becomes
                        // (-0.485, 0.235).
                        var p = new Vector2(((x + 0.5f) / t.Width - 0.5f) * size.X, (0.5f - (y + 0.5f) / t.Height) * size.Y);
                        if (paths.Exists(path => Polygon.Contains(path, p))) inside++;
                    }
                Assert.True(inside >= total * 0.995f, $"{item.Id}: {inside} of {total} part pixels inside the outline");
            }
        }
    }

    /// <summary>
    /// Gives the paper that a touch at this desk point would reach, or null. The ray sees the
    /// "Paper" layer alone and starts at height 5, above the desk.
    /// </summary>
    private static Paper? PaperUnder(Vector3 point)
    {
        var ray = new Ray(new Vector3(point.X, 5f, point.Z), -Vector3.UnitY);
        if (!Physics.Raycast(ray, out var hit, Layers.GetMask("Paper"))) return null;
        // The hit is either a part's own box or the outline's collider, which answers with the
        // part it stands for at that moment.
        return hit.gameObject.GetComponent<Paper>() ?? hit.gameObject.GetComponent<PaperCollider>()?.TargetPaper;
    }

    /// <summary>The share of a part's mask pixels whose desk point has the outline's hit shape over it.</summary>
    private static float ShareUnderOutline(Paper part, Paper dipped)
    {
        var mask = part.PaintableRef!.MaskTexture!;
        var model = part.PaperModel!.Transform;
        int total = 0, inside = 0;
        for (int y = 1; y < mask.Height; y += 6)
            for (int x = 1; x < mask.Width; x += 6)
            {
                if (mask.Pixels[(y * mask.Width + x) * 4 + 3] < 200) continue;
                total++;
                // The plane's texture row 0 lies on its +z edge.
                var point = model.TransformPoint(new Vector3((x + 0.5f) / mask.Width - 0.5f, 0f, 0.5f - (y + 0.5f) / mask.Height));
                // Whichever part is measured, the outline answers with the dipped one, so that is
                // the paper to expect.
                if (ReferenceEquals(PaperUnder(point), dipped)) inside++;
            }
        // A mask without solid pixels counts as 0, so the caller's check fails instead of passing
        // on nothing.
        return total == 0 ? 0f : inside / (float)total;
    }

    [Theory]
    [InlineData("fish", 2)]
    [InlineData("house", 5)]
    public void TickShowsOnceEveryPartIsPaintedAndEndsTheLevelWithItsFinishSaved(string id, int parts)
    {
        using var visit = new Visit(id);
        var level = visit.Level;
        int ads = 0;
        // Kept in a variable because Unregister has to be given the same delegate as Register.
        Action countAd = () => ads++;
        MessageBus.Register(MessageSystemEvents.Game.ShowCustomLocationAd, countAd);
        try
        {
            visit.Start();
            for (int i = 0; i < parts; i++)
            {
                visit.Finish(level.Papers[i]);
                // Painting a finished part again does not count it twice.
                if (i == 0) visit.Finish(level.Papers[0]);
                Assert.Equal(i + 1, level.FinishedPaperList.Count);
                // The tick may show only with the last part: for the house that is i = 4, for the
                // fish i = 1.
                Assert.Equal(i == parts - 1, level.TickButton!.ActiveSelf);
                // One ad is asked for by the time the second part is finished, and later parts add
                // none.
                Assert.Equal(i >= 1 ? 1 : 0, ads);
            }
        }
        finally
        {
            MessageBus.Unregister(MessageSystemEvents.Game.ShowCustomLocationAd, countAd);
        }

        Assert.False(GameDataManager.Instance.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + id), "nothing is saved before the tick");
        // Two presses with no frame between them: the second must not disturb the finish that the
        // first began.
        level.OnTickButton();
        level.OnTickButton();
        visit.Scene.Host.StepUntil(() => visit.Controller.CurrentGameStatus == GameStatus.Win, "the picture is won", 300);

        Assert.True(GameDataManager.Instance.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + id));
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf);
        Assert.False(level.TickButton!.ActiveSelf);
        Assert.Null(level.ActivePaper);
        Assert.Equal(level.IdToLevelIndex(id), GameSceneData.Instance.CurrentLevelIndex);
        Assert.Empty(visit.Scene.Errors);
    }

    /// <summary>
    /// Here the paint comes from pointer input through the host, not from colours set by hand as in
    /// Visit.Finish, so dipping, strokes and the tick are tested together.
    /// </summary>
    [Theory]
    [InlineData("fish")]
    [InlineData("balloon")]
    [InlineData("owl")]
    [InlineData("butterfly")]
    [InlineData("car")]
    public void AutoplayerColoursEveryPartThroughThePointerAndPressesTheTick(string id)
    {
        using var visit = new Visit(id);
        var level = visit.Level;
        var host = visit.Scene.Host;
        visit.Start();
        string? problem = null;
        // Only the first problem is kept, since later ones may just follow from it.
        var hand = new AutoplayHand(host.InputSource, p => problem ??= p);
        HandSteps.Start(ColorOneObjectAutoplay.Play(hand, visit.Controller, level), "ColouringPlay");
        try
        {
            // A problem also ends the wait, so the check below can name it instead of a timeout.
            // The limit is 9,000 frames, 150 seconds of play at 60 a second.
            host.StepUntil(() => visit.Controller.CurrentGameStatus == GameStatus.Win || problem is not null, $"the {id} is coloured", 60 * 150);
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message}; the autoplayer was {hand.Doing}", e);
        }

        Assert.True(problem is null, problem);
        Assert.All(level.Papers.Take(level.PlayedItem!.PartCount), p => Assert.True(p.Finished, $"{p.Name} is painted"));
        Assert.True(GameDataManager.Instance.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + id));
        Assert.Empty(visit.Scene.Errors);
    }

    [Fact]
    public void FinishedPictureOpensFilledWithoutPotsAndTakesNoPaint()
    {
        // The saved finish has to be there before the scene loads, as it decides whether the
        // picture opens for viewing or for painting.
        using var visit = new Visit("cat", finishedBefore: true);
        var level = visit.Level;
        Assert.True(level.IsViewingFinishedPicture);
        Assert.False(level.ColorSelectorsLayout!.ActiveSelf);
        var item = level.PlayedItem!;
        for (int i = 0; i < item.PartCount; i++)
        {
            var material = level.Papers[i].PaperModel!.GetComponent<MeshRenderer>()!.SharedMaterial!;
            Assert.Equal(item.PartAndColors[i + 1].PartColor, material.Color);
        }
        // Some frames pass without a start, to show that nothing switches the boxes on later.
        visit.Scene.Host.Step(5);
        Assert.All(level.Papers, p => Assert.False(p.ColliderRef!.Enabled, $"{p.Name} takes no paint"));
        Assert.Empty(visit.Scene.Errors);
    }

    [Theory]
    [InlineData("fish", 0)]
    [InlineData("icecream", 2)]
    [InlineData("no-such-picture", -1)]
    public void LevelIndexOfAPictureIsItsPlaceInTheBookAfterTenThousand(string id, int place)
    {
        using var visit = new Visit("fish");
        var level = visit.Level;
        // An unknown id counts as the place after the last picture. In a book of 20 the last one
        // has FirstLevelIndex + 19 and an unknown one FirstLevelIndex + 20.
        int expected = ColorOneObjectLevel.FirstLevelIndex + (place < 0 ? level.ItemCount : place);
        Assert.Equal(expected, level.IdToLevelIndex(id));
        // Asking for another picture's index must leave the level being played as it is.
        Assert.Equal(level.IdToLevelIndex("fish"), GameSceneData.Instance.CurrentLevelIndex);
        if (level.ItemCount == 12 && place < 0) Assert.Equal(10013, level.IdToLevelIndex(id));
    }

    [Fact]
    public void UnknownPictureIsLoggedAndLeadsBackToTheBookInsteadOfAnEmptyLevel()
    {
        using var scene = new GameSceneFixture(level: 7);
        scene.Host.ExpectErrors("has no picture 'no-such-picture'");
        GameSceneData.Instance.ColorOneObjectId = "no-such-picture";
        // The first frame starts the picture, finds none and loads the game scene again at the end of that frame.
        scene.Load();
        scene.Host.Step();

        Assert.Contains(scene.Errors, e => e.Contains("no-such-picture"));
        // The id must be cleared, or the second load would look for the same missing picture
        // again.
        Assert.Null(GameSceneData.Instance.ColorOneObjectId);
        Assert.IsType<MixColorLevel>(scene.Controller!.CurrentLevel);
        Assert.Equal(LevelType.MixColor, GameSceneData.Instance.CurrentLevelType);
        // The player is back at the saved level 7, not at a colouring-book index.
        Assert.Equal(7, GameSceneData.Instance.CurrentLevelIndex);
    }

    [Fact]
    public void TheBookHoldsPaintablePicturesOfTwoToSixPartsInDistinctTableColours()
    {
        using var host = new HeadlessHost();
        AssetLibrary.AddAssembly(typeof(GameScene).Assembly);
        using var log = new LogCapture();
        // The raw entries are read next to the loaded items because loading leaves out what cannot
        // be played; equal ids in equal order show that nothing was dropped.
        var entries = LevelLayoutKit.ReadData<List<ColorOneObjectLayout.Entry>>(ColorOneObjectLayout.DataFile)!;

        var items = ColorOneObjectLayout.LoadItems();

        Assert.Empty(log.Errors);
        // Three pages of six and more.
        Assert.True(items.Count > 18, $"{items.Count} pictures");
        Assert.Equal(entries.Select(e => e.Id), items.Select(i => i.Id));
        foreach (var (entry, item) in entries.Zip(items))
        {
            Assert.InRange(item.PartCount, 2, 6);
            Assert.All(entry.Parts, name => Assert.Contains(name, ExtColorToNames.Names));
            // A pot stands for one part, so two parts of one colour would give pots that look
            // alike. Four parts with two reds have three distinct colours and fail.
            Assert.Equal(item.PartCount, item.PartAndColors.Skip(1).Select(p => p.PartColor).Distinct().Count());
            // A part hidden under the ones painted after it could never be finished.
            foreach (var part in item.PartAndColors.Skip(1))
                Assert.True(InsideShare(part.PartTexture) > 0.002f, $"every part of {item.Id} shows");
            Assert.True(InsideShare(item.Preview) > 0.1f, $"the preview of {item.Id} shows the picture");
        }
    }

    [Fact]
    public void PicturesThatCannotBePlayedAreLeftOutWithALogLine()
    {
        using var host = new HeadlessHost();
        host.ExpectErrors("ColorOneObjectLayout: ", "LevelLayoutKit: 'no such colour'");
        AssetLibrary.AddAssembly(typeof(GameScene).Assembly);
        using var log = new LogCapture();
        // Only the entry with " Orange " is good, which shows that names are read without regard
        // to case or outer spaces. The bad "fish" entries before it do not use up the id, but the
        // one after it is refused as a repeat.
        var entries = new List<ColorOneObjectLayout.Entry?>
        {
            new("fish", ["orange"]),
            new("fish", ["orange", "no such colour"]),
            new("fish", ["orange", "white"]),
            new("fish", ["red", "blue", "green", "pink", "grey", "tan", "sand"]),
            new("no-such-art", ["red", "blue"]),
            new("", ["red", "blue"]),
            null,
            new("fish", [" Orange ", "golden yellow"]),
            new("fish", ["red", "blue"]),
        };

        var items = ColorOneObjectLayout.ToItems(entries);

        var fish = Assert.Single(items);
        Assert.Equal(ExtColorToNames.GetColor("orange"), fish.PartAndColors[1].PartColor);
        // Eight of the nine entries are refused with a line each, and the unknown colour adds a
        // line from LevelLayoutKit.
        Assert.Equal(9, log.Errors.Count);
    }

    // ---- Helpers ----

    /// <summary>A colouring-book visit of one picture in the real game scene, saved level 7 behind it.</summary>
    private sealed class Visit : IDisposable
    {
        public Visit(string id, bool finishedBefore = false)
        {
            // The fixture comes first because it sets up the game data that the next lines write
            // to. The picture's id must then be set before Load, which picks the level from it;
            // without an id the saved level 7 would open.
            Scene = new GameSceneFixture(level: 7);
            GameSceneData.Instance.ColorOneObjectId = id;
            if (finishedBefore) GameDataManager.Instance.SetBoolValue(DataKey.ColorOneObjectFinishStatusPre + id, true);
            Controller = Scene.Load();
            Level = Assert.IsType<ColorOneObjectLevel>(Controller.CurrentLevel);
        }

        public GameSceneFixture Scene { get; }
        public GameController Controller { get; }
        public ColorOneObjectLevel Level { get; }

        public void Start()
        {
            // The half second lets the start run its course before a test dips or paints.
            Controller.OnClickTapToStart();
            Scene.Host.StepSeconds(0.5f);
        }

        public void Dip(PaintContainer pot)
        {
            // Hands the pot to the pen directly, without moving it there, then gives the dip time
            // to take effect.
            Controller.CurrentPen!.UsePaintContainer(pot);
            Scene.Host.StepSeconds(0.4f);
        }

        /// <summary>One brush hit of the pen at a desk point.</summary>
        public void PaintAt(Vector3 point)
        {
            var pen = Controller.CurrentPen!;
            // The pen is placed by hand, so a test can aim at any part, even one that should
            // refuse the paint.
            pen.Transform.Position = point;
            pen.Paint!.DoPaint();
            Scene.Host.Step();
        }

        /// <summary>The part shows its colour, as once the pen covered it; the lift judges it.</summary>
        public void Finish(Paper part)
        {
            // No brush is used: the colour is set to the target and CheckColor then judges the
            // part, which makes finishing quick and exact.
            part.CurrentColor = part.TargetColor;
            part.CheckColor();
            Scene.Host.Step();
        }

        public void Dispose() => Scene.Dispose();
    }

    private static Transform Group(ColorOneObjectLevel level, int count) =>
        level.ColorSelectorsLayout!.Transform.Find(count.ToString(System.Globalization.CultureInfo.InvariantCulture))!;

    /// <summary>
    /// The pots come in the order of the group's children, which must be the order of the parts, as
    /// tests pair pots[i] with Papers[i].
    /// </summary>
    private static List<PaintContainer> Pots(ColorOneObjectLevel level, int count)
    {
        var group = Group(level, count);
        return Enumerable.Range(0, group.ChildCount).Select(i => group.GetChild(i).GameObject.GetComponent<PaintContainer>()!).ToList();
    }

    /// <summary>The desk point over a pixel deep inside the part's mask.</summary>
    private static Vector3 InsidePoint(Paper part)
    {
        var mask = part.PaintableRef!.MaskTexture!;
        // The pixel and its four neighbours 12 pixels away must all lie in the mask, so a hit
        // there is well clear of the part's edge. The loops keep the same margin, so these reads
        // stay inside the texture.
        const int margin = 12;
        for (int y = margin; y < mask.Height - margin; y += 4)
            for (int x = margin; x < mask.Width - margin; x += 4)
            {
                if (!Inside(mask, x, y) || !Inside(mask, x - margin, y) || !Inside(mask, x + margin, y)
                    || !Inside(mask, x, y - margin) || !Inside(mask, x, y + margin)) continue;
                // The model is a flat square from -0.5 to 0.5, with x along the columns and
                // texture row 0 on its +z edge.
                var local = new Vector3((x + 0.5f) / mask.Width - 0.5f, 0f, 0.5f - (y + 0.5f) / mask.Height);
                return part.PaperModel!.Transform.TransformPoint(local);
            }
        // Failing here is clearer than returning a point where paint could not land.
        throw new InvalidOperationException($"{part.Name} has no pixel deep inside its mask");
    }

    /// <summary>
    /// Alpha is the fourth byte of a pixel: at width 256, pixel (2, 1) is read at (256 + 2) * 4 + 3
    /// = 1035. Half alpha or more counts as inside.
    /// </summary>
    private static bool Inside(Texture2D mask, int x, int y) => mask.Pixels[(y * mask.Width + x) * 4 + 3] >= 128;

    /// <summary>
    /// Counts the pixels of the part's paint surface with any alpha at all, so even a faint trace
    /// of paint shows up and 0 means untouched.
    /// </summary>
    private static int PaintedPixels(Paper part)
    {
        var bytes = part.PaintableRef!.Surface.PixelBytes;
        int painted = 0;
        for (int i = 3; i < bytes.Length; i += 4) if (bytes[i] > 0) painted++;
        return painted;
    }

    /// <summary>
    /// The share is taken of the whole texture, empty border included, so small parts give small
    /// numbers and the callers' limits are low.
    /// </summary>
    private static float InsideShare(Texture2D texture)
    {
        int inside = 0;
        for (int i = 3; i < texture.Pixels.Length; i += 4) if (texture.Pixels[i] >= 128) inside++;
        return inside / (float)(texture.Width * texture.Height);
    }
}
