/*
 * Plays real levels in a headless scene, moves a simulated mouse over coloured things and checks
 * the colour aid's labels: their text, their place on the screen and what they must not cover.
 * Most tests go through StartLevel, which configures, loads and starts a level, then fetch the aid
 * with FindAid and read its current spots. A frame must be stepped after a change of mouse or
 * setting before the labels are read, since the aid reacts during a frame. The private helpers at
 * the end choose points to aim at and decide which components count as shown.
 */
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.Storage;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.Tests.Scenarios;
using Blendwell.UI.ColourAid;
using Aid = Blendwell.UI.ColourAid.ColourAid;

namespace Blendwell.Tests.UI.ColourAid;

/// <summary>The colour aid on the real scene: every coloured thing of every level can be named under the mouse.</summary>
public sealed class ColourAidSceneTests
{
    // Past the first levels, so no tutorial hand or first-level guide stands over the field.
    private const int PlayedLevel = 3;

    /// <summary>
    /// The cases come from the enum itself, so a new level type is tested as soon as it is
    /// declared, and StartLevel must be able to start it.
    /// </summary>
    public static TheoryData<LevelType> PlayableTypes()
    {
        var data = new TheoryData<LevelType>();
        foreach (var type in Enum.GetValues<LevelType>()) data.Add(type);
        return data;
    }

    [Theory]
    [MemberData(nameof(PlayableTypes))]
    public void EveryPotSheetAndSwatchOfTheLevelIsNamedBesideItUnderTheMouse(LevelType type)
    {
        // A portrait and a landscape window, each with a scene of its own that is disposed before
        // the next size begins.
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            using var scene = StartLevel(type, width, height);
            var aid = FindAid();
            var level = scene.Controller!.CurrentLevel!;
            // Guards the setup: if StartLevel's configuration did not select the wanted type, the
            // rest would test another level under this name.
            Assert.Equal(type, GameSceneData.Instance.CurrentLevelType);

            // Every sheet that takes paint and every pot on the screen is one of the aid's spots
            // (a colouring picture's parts take paint one at a time).
            var sources = aid.CurrentSpots.Select(s => s.Source).ToHashSet();
            Assert.True(aid.CurrentSpots.Count > 0, $"{type}: the level shows coloured things");
            // Sheets without an enabled collider are left out, and so is anything whose position
            // is off the screen. What remains must appear as the source of some spot.
            foreach (var thing in Shown<Paper>(level).Where(p => p.ColliderRef is { IsActiveAndEnabled: true }).Concat<Component>(Shown<PaintContainer>(level)).Where(OnScreen))
                Assert.True(sources.Contains(thing), $"{type} at {width}x{height}: {thing} is named");

            // Copied first, because the loop steps frames and the aid may renew its spots in them.
            foreach (var spot in aid.CurrentSpots.ToList())
            {
                // A point of the spot the HUD does not cover (a covered one gets no label: the button is on top).
                if (UncoveredPoint(spot) is not { } at) continue;
                scene.Host.InputSource.Set(at, isHeld: false);
                scene.Host.Step();
                var what = $"{type} at {width}x{height}, {spot.Kind} at {at}";
                Assert.True(aid.Hovered is not null, $"{what}: a label shows");
                // Spots can overlap, as a swatch does on its sheet, so the checks below follow the
                // spot the aid chose, which need not be the one aimed at.
                var hovered = aid.Hovered!.Value;
                var label = aid.HoverLabel!;
                Assert.True(label.Shown, what);
                Assert.Equal(hovered.Describe(), label.Text);
                Assert.Contains(ExtColorToNames.FindColor(hovered.Sheet?.TargetColor ?? hovered.Color), ExtColorToNames.Names);
                // A spot with a sheet is named by the colour wanted there, hence the prefix; other
                // spots begin with the plain name of their own colour.
                Assert.StartsWith(hovered.Sheet is null ? hovered.Name : "Target: " + hovered.Name, label.Text);
                Assert.False(LabelPlacement.Overlaps(label.ScreenRect, hovered.ScreenRect), $"{what}: the label {label.ScreenRect} covers {hovered.ScreenRect}");
                Assert.True(label.ScreenRect.xMin >= 0 && label.ScreenRect.yMin >= 0 && label.ScreenRect.xMax <= width && label.ScreenRect.yMax <= height,
                    $"{what}: the label {label.ScreenRect} is on the screen");
                // A dot's label leaves the sheet it lies on free, its title included.
                if (hovered.Kind == ColourSpotKind.Swatch && aid.CurrentSpots.FirstOrDefault(s => s.Kind == ColourSpotKind.Sheet && Holds(s.ScreenRect, hovered.ScreenRect)) is { Sheet: not null } sheet)
                    Assert.False(LabelPlacement.Overlaps(label.ScreenRect, sheet.ScreenRect), $"{what}: the label {label.ScreenRect} covers the dot's sheet {sheet.ScreenRect}");
            }
            Assert.True(scene.Errors.Count == 0, string.Join("\n", scene.Errors));
        }
    }

    public static TheoryData<int, int> WindowSizes() => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryShownCellOfTheColourWheelIsNamedBesideItsOwnSector(int width, int height)
    {
        // Level 12 replaces the default of 3 because the wheel shows only unlocked cells and this
        // test wants at least ten.
        using var scene = StartLevel(LevelType.MixColor, width, height, level: 12);
        var level = Assert.IsType<Blendwell.Levels.MixColorLevel>(scene.Controller!.CurrentLevel);
        level.CirclePaletteUI!.SetActive(true);
        scene.Host.StepSeconds(2f);
        var aid = FindAid();
        var cells = aid.CurrentSpots.Where(s => s.Kind == ColourSpotKind.PaletteCell).ToList();
        Assert.True(cells.Count >= 10, $"the wheel shows the cells unlocked so far ({cells.Count})");
        foreach (var cell in cells)
        {
            var sector = (PaletteSector)cell.Source!;
            // The middle of the band is aimed at, not the centre of the rectangle, because the
            // centre of a box round a wide ring sector can lie outside the sector.
            scene.Host.InputSource.Set(SectorMiddle(sector), isHeld: false);
            scene.Host.Step();
            // Cells are compared by reference rather than sectors, so a sector object rebuilt
            // during the step still matches if it stands for the same cell.
            Assert.True(aid.Hovered is { Kind: ColourSpotKind.PaletteCell } h && ReferenceEquals(((PaletteSector)h.Source!).Cell, sector.Cell),
                $"the cell at {SectorMiddle(sector)} is the one named");
            // Alpha is set to 1 because the label names the opaque colour, whatever transparency
            // the cell has.
            Assert.Equal(ColourNaming.NameAndHex(sector.Cell.Color with { a = 1f }), aid.HoverLabel!.Text);
            AssertBesideAndReadable(aid.HoverLabel, cell.ScreenRect, width, height, $"{width}x{height}, cell {aid.HoverLabel.Text}");
        }

        // The wheel's middle is the innermost ring: an outer cell's colour shows only in its own band.
        var centre = ((PaletteSector)cells[0].Source!).Centre;
        // Half the width of a cell's circle is its radius, so the minimum is the radius of the
        // innermost ring on show.
        float innermost = level.CirclePaletteUI.GetComponentsInChildren<Blendwell.Levels.CirclePaletteCell>()
            .Min(c => ((RectTransform)c.Bg!.Transform.Parent!).ScreenRect.width * 0.5f);
        scene.Host.InputSource.Set(centre, isHeld: false);
        scene.Host.Step();
        // Naming nothing at the centre passes as well. Only a cell reaching more than one pixel
        // beyond the innermost radius fails.
        if (aid.Hovered is { Source: PaletteSector named })
            Assert.True(named.Outer <= innermost + 1f, $"the wheel's middle names the cell of radius {named.Outer} (innermost {innermost})");
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryColourCardOfTheColoursDialogIsNamedUnderTheMouseClearOfTheOtherCards(int width, int height)
    {
        using var scene = StartLevel(LevelType.MixColor, width, height);
        var hud = GameObject.Find("HudCanvas")!.GetComponent<Blendwell.UI.Hud.GameUIController>()!;
        // Opens the dialog through the HUD's own click handler; the second stepped afterwards lets
        // it build and settle before the cards are measured.
        hud.OnClickColorsButton();
        scene.Host.StepSeconds(1f);
        var aid = FindAid();
        // Items without a colour are dropped, since there is nothing for the aid to name on them.
        var cards = GameObject.Find("DialogsCanvas")!.GetComponentsInChildren<Blendwell.UI.Colours.ColorsDialogItem>()
            .Where(c => c.CurrentColour is not null).ToList();
        Assert.True(cards.Count > 3, "the dialog shows rows of cards");
        var rects = cards.Select(c => ((RectTransform)c.Transform).ScreenRect).ToList();
        foreach (var (card, rect) in cards.Zip(rects))
        {
            scene.Host.InputSource.Set(rect.center, isHeld: false);
            scene.Host.Step();
            var what = $"{width}x{height}, the card of {card.CurrentColour!.Name} at {rect}";
            Assert.True(aid.Hovered is { Kind: ColourSpotKind.Card }, $"{what} is named");
            Assert.Equal(ColourNaming.NameAndHex(card.CurrentColour!.Color), aid.HoverLabel!.Text);
            AssertBesideAndReadable(aid.HoverLabel, rect, width, height, what);
            foreach (var other in rects.Where(r => r != rect))
                Assert.False(LabelPlacement.Overlaps(aid.HoverLabel.ScreenRect, other), $"{what}: the label {aid.HoverLabel.ScreenRect} covers the card at {other}");
        }
    }

    [Fact]
    public void TheNewColourCardsOfTheFinishDialogAreNamedUnderTheMouse()
    {
        using var scene = StartLevel(LevelType.MixColor, 540, 960);
        // Forces the win, then waits three seconds, because the finish dialog and its cards have
        // to be up before they are looked for under the HUD canvas.
        scene.Controller!.Debug("Win");
        scene.Host.StepSeconds(3f);
        var aid = FindAid();
        var dialog = GameObject.Find("HudCanvas")!.GetComponentInChildren<Blendwell.UI.Finish.GameFinishDialog>()!;
        var cards = dialog.GameObject.GetComponentsInChildren<Blendwell.UI.Colours.ColorsDialogItem>().Where(c => c.CurrentColour is not null).ToList();
        Assert.NotEmpty(cards);
        foreach (var card in cards)
        {
            var rect = ((RectTransform)card.Transform).ScreenRect;
            scene.Host.InputSource.Set(rect.center, isHeld: false);
            scene.Host.Step();
            // The message includes the topmost UI object at the point, so a failure shows whether
            // something lay over the card.
            var what = $"the new colour {card.CurrentColour!.Name} at {rect} (hit {UIRaycast.TopmostAt(rect.center)?.GameObject.Name})";
            Assert.True(aid.Hovered is { Kind: ColourSpotKind.Card }, $"{what} is named");
            Assert.Equal(ColourNaming.NameAndHex(card.CurrentColour!.Color), aid.HoverLabel!.Text);
            AssertBesideAndReadable(aid.HoverLabel, rect, 540, 960, what);
            foreach (var other in cards.Where(c => c != card))
                Assert.False(LabelPlacement.Overlaps(aid.HoverLabel.ScreenRect, ((RectTransform)other.Transform).ScreenRect), $"{what}: the label covers {other.CurrentColour!.Name}");
        }
    }

    /// <summary>Beside what it names, on the screen, its text never under a readable size.</summary>
    private static void AssertBesideAndReadable(ColourLabel label, Rect named, int width, int height, string what)
    {
        Assert.True(label.Shown, what);
        Assert.False(LabelPlacement.Overlaps(label.ScreenRect, named), $"{what}: the label {label.ScreenRect} leaves it free");
        Assert.True(label.ScreenRect.xMin >= 0 && label.ScreenRect.yMin >= 0 && label.ScreenRect.xMax <= width && label.ScreenRect.yMax <= height,
            $"{what}: the label {label.ScreenRect} is on the screen");
        // Drawn height divided by unscaled height gives the label's scale, and the font size times
        // that scale is the text height in pixels. A label measuring 40 units but drawn 20 pixels
        // high has text at half the font size.
        float textPixels = label.ScreenRect.height / label.SizeFor(label.Text).Y * ColourLabel.FontSize;
        // Readable in a small window, and growing with a big one as the rest of the UI does.
        float scaled = ColourLabel.FontSize * MathF.Min(width / 1080f, height / 1920f);
        // The floor is 14 pixels or the UI's own scaling, whichever is larger, with 1% allowed for
        // rounding. The scale factor is 0.5 at 540x960, 1 at 1080x1920 and 0.375 at 1280x720,
        // where the height decides.
        Assert.True(textPixels >= MathF.Max(14f, scaled * 0.99f), $"{what}: text {textPixels:0.0} px high");
    }

    [Fact]
    public void APaintedSheetShowsHowCloseItIsByItsOwnMatchRate()
    {
        using var scene = StartLevel(LevelType.MixColor, 540, 960);
        var aid = FindAid();
        var sheet = aid.CurrentSpots.First(s => s.Kind == ColourSpotKind.Sheet);
        var paper = sheet.Sheet!;
        scene.Host.InputSource.Set(new Vector2(sheet.ScreenRect.center.X, sheet.ScreenRect.yMin + 4f), isHeld: false);
        scene.Host.Step();
        Assert.DoesNotContain("match", aid.HoverLabel!.Text);

        paper.CurrentColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        paper.AddColor(paper.CurrentColor);
        scene.Host.Step();
        // The cast cuts the fraction off, so a rate of 0.876 gives 87; the label has to truncate
        // in the same way to match.
        var percent = (int)(paper.GetCurrentMatchRate() * 100f);
        Assert.EndsWith($"\n{percent}% match", aid.HoverLabel.Text);
        Assert.Contains(paper.TargetColor.ToHex(), aid.HoverLabel.Text);
    }

    [Fact]
    public void TheSavedSettingKeepsANameUnderEveryPotAndOnEverySheet()
    {
        using var scene = StartLevel(LevelType.MixColor, 540, 960);
        var aid = FindAid();
        // The mouse away from the field.
        scene.Host.InputSource.Set(new Vector2(-1, -1), isHeld: false);
        scene.Host.Step();
        Assert.Empty(aid.KeptLabels);

        ColourNamesSetting.Set(true);
        scene.Host.Step();
        var named = aid.CurrentSpots.Where(s => s.Kind is ColourSpotKind.Pot or ColourSpotKind.Sheet).ToList();
        Assert.NotEmpty(named);
        // Sorted lists are compared instead of sets, so two pots with the same text need two
        // labels, while the order of the labels does not matter.
        Assert.Equal(named.Select(s => s.DescribeShort()).OrderBy(t => t), aid.KeptLabels.Select(l => l.Text).OrderBy(t => t));
        foreach (var pot in named.Where(s => s.Kind == ColourSpotKind.Pot))
        {
            // Text alone may fit several labels, so the position decides: starting at the pot's
            // lower edge, with half a pixel of slack, and centred on it within one pixel. Single
            // also fails on a second match.
            var label = aid.KeptLabels.Single(l => l.Text == pot.DescribeShort() && l.ScreenRect.yMin >= pot.ScreenRect.yMax - 0.5f
                && MathF.Abs(l.ScreenRect.center.X - pot.ScreenRect.center.X) < 1f);
            Assert.False(LabelPlacement.Overlaps(label.ScreenRect, pot.ScreenRect));
        }
        Assert.Equal(1, SavedSettings.Store.GetInt(ColourNamesSetting.Key, 0));

        ColourNamesSetting.Set(false);
        scene.Host.Step();
        Assert.Empty(aid.KeptLabels);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void PotNamesKeepClearOfTheStartPrompt(int width, int height)
    {
        // Built without StartLevel, which would tap to start; here the start prompt must still be
        // up while the labels are placed.
        using var scene = new GameSceneFixture(1, width: width, height: height);
        var controller = scene.Load();
        scene.Host.StepSeconds(1f);
        var aid = FindAid();
        var start = ((RectTransform)controller.TapToStartButton!.Transform).ScreenRect;
        var pots = aid.CurrentSpots.Where(s => s.Kind == ColourSpotKind.Pot).ToList();
        Assert.NotEmpty(pots);

        foreach (var pot in pots)
        {
            scene.Host.InputSource.Set(pot.ScreenRect.center, isHeld: false);
            scene.Host.Step();
            var label = aid.HoverLabel!;
            Assert.True(label.Shown, $"{width}x{height}: the pot at {pot.ScreenRect} is named");
            Assert.False(LabelPlacement.Overlaps(label.ScreenRect, start), $"{width}x{height}: the label {label.ScreenRect} covers the start button {start}");
            Assert.False(LabelPlacement.Overlaps(label.ScreenRect, pot.ScreenRect));
        }

        scene.Host.InputSource.Set(new Vector2(-1, -1), isHeld: false);
        ColourNamesSetting.Set(true);
        scene.Host.Step();
        var kept = aid.KeptLabels.ToList();
        // Equal counts show that no name was dropped to keep the prompt clear; names have to be
        // moved instead.
        Assert.Equal(aid.CurrentSpots.Count(s => s.Kind is ColourSpotKind.Pot or ColourSpotKind.Sheet), kept.Count);
        foreach (var label in kept)
            Assert.False(LabelPlacement.Overlaps(label.ScreenRect, start), $"{width}x{height}: the kept name {label.Text} at {label.ScreenRect} covers the start button {start}");
        foreach (var pot in pots)
            Assert.Contains(kept, l => MathF.Abs(l.ScreenRect.center.X - pot.ScreenRect.center.X) < 1f && !LabelPlacement.Overlaps(l.ScreenRect, pot.ScreenRect));
        Assert.True(scene.Errors.Count == 0, string.Join("\n", scene.Errors));
    }

    [Theory]
    [InlineData(LevelType.MixColor2x2)]
    [InlineData(LevelType.MixColor)]
    public void TheMouseLabelNeverLiesOverAKeptName(LevelType type)
    {
        using var scene = StartLevel(type, 540, 960);
        var aid = FindAid();
        ColourNamesSetting.Set(true);
        scene.Host.Step();
        foreach (var spot in aid.CurrentSpots.Where(s => s.Kind is ColourSpotKind.Pot or ColourSpotKind.Sheet).ToList())
        {
            // Where the HUD covers every tried point, the centre is used. The aid may then show no
            // label, and the next check skips that spot.
            scene.Host.InputSource.Set(UncoveredPoint(spot) ?? spot.ScreenRect.center, isHeld: false);
            scene.Host.Step();
            if (aid.HoverLabel is not { Shown: true } hover) continue;
            foreach (var name in aid.KeptLabels)
                Assert.False(LabelPlacement.Overlaps(name.ScreenRect, hover.ScreenRect), $"{type}: over {spot.Kind} {spot.ScreenRect}, the label {hover.ScreenRect} lies over the name {name.Text} at {name.ScreenRect}");
        }
    }

    [Fact]
    public void DraggingTheBrushShowsNoLabelUnderThePointer()
    {
        using var scene = StartLevel(LevelType.MixColor, 540, 960);
        var aid = FindAid();
        var pot = aid.CurrentSpots.First(s => s.Kind == ColourSpotKind.Pot);
        // Hovering without the button first proves that a label does show here, so its absence
        // below is due to the button being held.
        scene.Host.InputSource.Set(pot.ScreenRect.center, isHeld: false);
        scene.Host.Step();
        Assert.True(aid.HoverLabel!.Shown);

        scene.Host.InputSource.Set(pot.ScreenRect.center, isHeld: true);
        scene.Host.Step();
        Assert.False(aid.HoverLabel.Shown);
        // Moving while the button is held must not bring the label back; only the release below
        // does.
        scene.Host.InputSource.Set(pot.ScreenRect.center + new Vector2(0f, 4f), isHeld: true);
        scene.Host.Step();
        Assert.False(aid.HoverLabel.Shown);

        scene.Host.InputSource.Set(pot.ScreenRect.center, isHeld: false);
        scene.Host.Step();
        Assert.True(aid.HoverLabel.Shown);
    }

    private static GameSceneFixture StartLevel(LevelType type, int width, int height, int level = PlayedLevel)
    {
        var scene = new GameSceneFixture(level, width: width, height: height);
        bool beginner = type is LevelType.BeginnerTutorialLevel1 or LevelType.BeginnerTutorialLevel2 or LevelType.BeginnerTutorialLevel3;
        // The wanted type stands third so that the default level 3 picks it, which means a
        // beginner type needs that default. For other types the list is emptied and the
        // single-entry order below, or the picture id, decides. All of this must be set before
        // Load reads it.
        GameConfig.BeginnerTutorialLevelOrders = beginner ? [LevelType.MixColor, LevelType.MixColor, type] : [];
        // The colouring book starts its level with a picture.
        if (type == LevelType.ColorOneObject) GameSceneData.Instance.ColorOneObjectId = "house";
        else if (!beginner) GameConfig.LevelTypeOrders = [type];
        var controller = scene.Load();
        controller.TapToStart();
        scene.Host.StepSeconds(2f);
        return scene;
    }

    private static Aid FindAid() =>
        GameObject.Find("ColourAid")?.GetComponent<Aid>() ?? throw new InvalidOperationException("the scene has no colour aid");

    private static List<T> Shown<T>(BasicLevel level) where T : Component
    {
        // The pots' layout may lie outside the level's own object, so it is searched separately;
        // Distinct removes components found by both searches.
        var found = level.GameObject.GetComponentsInChildren<T>().ToList();
        if (level.ColorSelectorsLayout is { ActiveInHierarchy: true } pots) found.AddRange(pots.GetComponentsInChildren<T>());
        return found.Where(c => c.IsActiveAndEnabled).Distinct().ToList();
    }

    private static bool OnScreen(Component c)
    {
        // Only the object's position is tested, not its extent. A positive Z means it is in front
        // of the camera, and the right and bottom limits are exclusive, as pixel coordinates are.
        var p = Camera.main!.WorldToScreenPoint(c.Transform.Position);
        return p.Z > 0 && p.X >= 0 && p.Y >= 0 && p.X < Screen.width && p.Y < Screen.height;
    }

    private static Vector2? UncoveredPoint(ColourSpot spot)
    {
        if (spot.Source is PaletteSector sector) return SectorMiddle(sector);
        var r = spot.ScreenRect;
        // After the centre come the points of a 5 by 5 grid, row by row, at 0.1, 0.3, 0.5, 0.7 and
        // 0.9 of each side. For i = 7 the column is 2 and the row 1, giving 0.5 of the width and
        // 0.3 of the height. The centre takes the place of the first grid point.
        for (int i = 0; i < 25; i++)
        {
            // Centre first, then a spiral of points inside the rectangle.
            var p = i == 0 ? r.center : new Vector2(r.x + r.width * (0.1f + 0.2f * (i % 5)), r.y + r.height * (0.1f + 0.2f * (i / 5)));
            if (p.X < 0 || p.Y < 0 || p.X >= Screen.width || p.Y >= Screen.height) continue;
            // A hit on a canvas with sorting order 100 or more counts as covered; a lower canvas,
            // or no hit at all, leaves the point usable.
            if (UIRaycast.TopmostAt(p) is { Canvas.SortingOrder: >= 100 }) continue;
            return p;
        }
        return null;
    }

    /// <summary>
    /// Shared edges count as inside, so a rectangle holds itself.
    /// </summary>
    private static bool Holds(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    private static Vector2 SectorMiddle(PaletteSector s)
    {
        // Angles are in degrees, with 0 pointing up the screen, where Y is smaller, and 90 to the
        // right. Start 0, sweep 90, inner 40 and outer 60 give 45 degrees at radius 50, an offset
        // of about (35.4, -35.4) from the centre.
        float a = (s.Start + s.Sweep * 0.5f) * MathF.PI / 180f;
        return s.Centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * ((s.Inner + s.Outer) * 0.5f);
    }
}
