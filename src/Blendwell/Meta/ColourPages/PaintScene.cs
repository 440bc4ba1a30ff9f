using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Meta.ColourPages;

/// <summary>
/// The colour pages: the reward step of the Guess Color and Match Color levels. Over those levels the
/// objects of the pages are coloured one after another, page after page, and round again; each level
/// makes the page that holds its object, shows the objects before it filled, and lets only its own
/// object take paint. After the level is solved the camera shows the whole page, closes in on the
/// object, and the pen comes back carrying the object's colour; the tick ends the level.
/// </summary>
public sealed class PaintScene : Component
{
    private const float CameraMoveSeconds = 1f;
    private const float FinishDelaySeconds = 1f;
    private const float ColorItTextAhead = 3f;
    private const float ManualColorItTextAhead = 3.2f;
    private const float ColorItTextLift = 0.01f;
    private const float PenBehind = 2f;

    /// <summary>The lowest the pen's tip comes back on screen (viewport height): clear of the HUD's bottom row.</summary>
    private const float PenLowestViewportY = 0.2f;

    private const float PenPlaceStep = 0.1f;

    /// <summary>Camera height for the whole-page view.</summary>
    public float PreviewPositionY;

    /// <summary>Camera height for the close-up of one object.</summary>
    public float ColorItPositionY;

    /// <summary>Page templates in play order.</summary>
    public List<ColorPageTemplate> ColorPagePrefabs = new();

    /// <summary>The tick button: the level shows it once the object is painted; pressing it finishes.</summary>
    public GameObject? TickButton;

    /// <summary>The label placed next to the object to colour.</summary>
    public GameObject? ColorItText;

    /// <summary>Manual mode (the capture tool): one staged object, and the camera keeps its height.</summary>
    public bool Manuel;

    public ColorPageObject? ManuelColorPageObject;

    /// <summary>The object to colour in this level.</summary>
    public ColorPageObject? CurrentColorPageObject;

    private ColorPage? CurrentColorPage;
    private Vector3 OriginCameraPosition;
    private bool finishRequested;

    /// <summary>The page made for this level, or null before <see cref="Init"/>.</summary>
    public ColorPage? Page => CurrentColorPage;

    /// <summary>
    /// The colour-page object of the level at <paramref name="level"/> (counted after the beginner
    /// levels) in the rotation <paramref name="orders"/>: Guess Color and Match Color levels take the
    /// objects one after another. With Match Color in the rotation every pass takes two objects.
    /// </summary>
    public static int ColorPageIndex(int level, IReadOnlyList<LevelType> orders)
    {
        var length = orders.Count;
        if (length == 0)
        {
            Log.e("PaintScene: the level rotation is empty; colouring the first object");
            return 0;
        }
        var position = (level - 1) % length;
        var passes = (level - 1) / length;
        var taken = 0;
        for (var i = 0; i <= position; i++)
            if (orders[i] is LevelType.GuessColor or LevelType.MatchColor) taken++;
        var perPass = orders.Contains(LevelType.MatchColor) ? 2 : 1;
        return perPass * passes + taken - 1;
    }

    /// <summary>The colour-page object of the level being played.</summary>
    public static int CurrentColorPageIndex() =>
        ColorPageIndex(GameSceneData.Instance.CurrentLevelIndexWithoutBeginningLevels, GameConfig.LevelTypeOrders);

    /// <summary>The objects of every page template.</summary>
    public int GetColorPageObjectCount()
    {
        var count = 0;
        foreach (var template in ColorPagePrefabs)
            if (template is not null) count += Math.Max(0, template.ObjectCount);
        return count;
    }

    /// <summary>
    /// Makes the page that holds object <paramref name="paintIndex"/> (counted over all pages, wrapping
    /// round) and makes that object current. Objects before it are shown filled; only it takes paint.
    /// </summary>
    public void Init(int paintIndex)
    {
        var total = GetColorPageObjectCount();
        if (total == 0)
        {
            Log.e("PaintScene: there are no colour pages to make");
            return;
        }
        // A negative index (a level played outside the rotation) wraps like any other.
        var i = (paintIndex % total + total) % total;
        ColorPageTemplate? template = null;
        foreach (var candidate in ColorPagePrefabs)
        {
            if (candidate is null || candidate.ObjectCount <= 0) continue;
            template = candidate;
            if (i < candidate.ObjectCount) break;
            i -= candidate.ObjectCount;
        }

        var page = template!.Create(Transform);
        page.Transform.SetParent(Transform, false);
        page.Transform.LocalPosition = Vector3.Zero;
        CurrentColorPage = page;
        if (i >= page.ColorPageObjects.Count)
        {
            Log.e($"PaintScene: page {template.Name} made {page.ColorPageObjects.Count} objects, not {template.ObjectCount}");
            return;
        }
        CurrentColorPageObject = page.ColorPageObjects[i];
        for (var j = 0; j < page.ColorPageObjects.Count; j++)
        {
            var item = page.ColorPageObjects[j];
            item.Init(j < i);
            if (j != i && item.PaintPaper?.ColliderRef is { } collider) collider.Enabled = false;
        }
    }

    /// <summary>Brings the object into view, shows the label beside it and brings the pen back.</summary>
    public void StartFocusAnimation()
    {
        var target = Manuel ? ManuelColorPageObject : CurrentColorPageObject;
        if (target is null)
        {
            // Without an object to colour the level would wait for ever; it ends here instead.
            Log.e("PaintScene: no colour-page object to focus on; finishing the level");
            MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
            return;
        }
        StartCoroutine(Manuel ? ManualFocus(target) : Focus(target));
    }

    /// <summary>Moves the camera over the whole page.</summary>
    public void StartPreviewColorPageAnimation()
    {
        var camera = Camera.main;
        if (camera is null) return;
        var t = camera.Transform;
        Tweens.Move(t, new Vector3(Transform.Position.X, PreviewPositionY, OriginCameraPosition.Z), CameraMoveSeconds);
    }

    /// <summary>The tick: hide the label and the pen, show the finished page, and end the level a second later.</summary>
    public void OnTickButton()
    {
        // The button stays on screen until the finish dialog covers it; a second press must not end the level twice.
        if (finishRequested) return;
        finishRequested = true;
        ColorItText?.SetActive(false);
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        if (!Manuel) StartPreviewColorPageAnimation();
        StartCoroutine(CoroutineHelper.CoroutineDelay(FinishDelaySeconds,
            () => MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel)));
    }

    private IEnumerator Focus(ColorPageObject target)
    {
        var camera = Camera.main;
        if (camera is not null)
        {
            var t = camera.Transform;
            OriginCameraPosition = t.Position;
            Tweens.Move(t, new Vector3(Transform.Position.X, PreviewPositionY, t.Position.Z), CameraMoveSeconds);
            yield return new WaitForSeconds(CameraMoveSeconds);
            var p = target.Transform.Position;
            Tweens.Move(t, new Vector3(p.X, ColorItPositionY, p.Z), CameraMoveSeconds);
            yield return new WaitForSeconds(CameraMoveSeconds);
        }
        ShowLabelAndPen(target, ColorItTextAhead);
    }

    private IEnumerator ManualFocus(ColorPageObject target)
    {
        var camera = Camera.main;
        if (camera is not null)
        {
            var t = camera.Transform;
            OriginCameraPosition = t.Position;
            Tweens.Move(t, new Vector3(Transform.Position.X, t.Position.Y, t.Position.Z), CameraMoveSeconds);
            yield return new WaitForSeconds(CameraMoveSeconds);
        }
        ShowLabelAndPen(target, ManualColorItTextAhead);
    }

    private void ShowLabelAndPen(ColorPageObject target, float labelAhead)
    {
        var p = target.Transform.Position;
        if (ColorItText is not null)
        {
            ColorItText.Transform.Position = p + Vector3.UnitZ * labelAhead + Vector3.UnitY * ColorItTextLift;
            ColorItText.SetActive(true);
        }
        MessageBus.Notify(MessageSystemEvents.Game.ShowPen, new BusMessage(PenPlace(p)));
    }

    /// <summary>
    /// Where the pen comes back: behind the object, but no lower on screen than the HUD's bottom row
    /// leaves free, or the player would have to find it under the buttons.
    /// </summary>
    private static Vector3 PenPlace(Vector3 target)
    {
        var camera = Camera.main;
        for (float behind = PenBehind; behind > 0f; behind -= PenPlaceStep)
        {
            var at = target - Vector3.UnitZ * behind;
            if (camera is null || camera.WorldToViewportPoint(at).Y >= PenLowestViewportY) return at;
        }
        return target;
    }
}
