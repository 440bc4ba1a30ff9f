using System.Globalization;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// An office room where a character asks for a colour: a mix of two to four unlocked colours, some
/// dropped more than once. The player mixes freely on one sheet while an accuracy percentage follows
/// the mix; Done grades the displayed percentage in four bands, pays the coins of the band and ends
/// the level without the win effects.
/// </summary>
public sealed class NewMatchColorLevel : BasicLevel
{
    public const string AccurateSuffix = "% ACCURATE";

    /// <summary>Attempts at a mix that lies far enough from each of its colours before the last one is kept.</summary>
    public const int MaxMixAttempts = 64;

    /// <summary>Every colour of the request lies at least this far from the asked-for mix.</summary>
    public const float MinDistanceFromMix = 0.5f;

    private const float ResultDelaySeconds = 1f;
    private const float FinishDelaySeconds = 1f;

    // Scene links.
    public Paper? PaperRef;
    public GameObject? OfficeRoomRef;
    public Text? MatchText;
    public MeshRenderer? MatchColorRenderer;
    public GameObject? SureButton;
    public GameObject? DoneButton;
    public Transform? CameraPosition;
    public Transform? LightPosition;
    public GameObject? AskDialog;
    public SpriteRenderer? ColorInAskDialog;
    public List<GameObject> ResultDialogs = new();
    public Transform? LightRef;

    /// <summary>Candidate characters; one is picked per level. Each knows the triggers "Result-0" to "Result-3".</summary>
    public List<UIAnimator> ModelAnimators = new();

    // State.
    public int CurrentMatchRate;
    private int shownMatchRate = -1;
    public bool ClickedDoneButton;
    public Vector3 OriginCameraPosition;
    public Vector3 OriginCameraRotation;
    public Vector3 OriginLightRotation;
    public UIAnimator? CurrentAnimator;

    private bool resultShown;

    /// <summary>The colours of the request, in the order the pots show them.</summary>
    public IReadOnlyList<Colour> RequestColors { get; private set; } = Array.Empty<Colour>();

    /// <summary>The asked-for colour.</summary>
    public Color AskedColor { get; private set; }

    /// <summary>Drops added after the request's colours.</summary>
    public int ExtraDrops { get; private set; }

    /// <summary>Mixes drawn until one lay far enough from its colours.</summary>
    public int MixAttempts { get; private set; }

    /// <summary>Whether this is the first New Match Color level of the first pass through the rotation.</summary>
    public bool IsIntroductory { get; private set; }

    /// <summary>The band the result fell in (0 best … 3 worst), −1 before the result.</summary>
    public int ResultIndex { get; private set; } = -1;

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.OnReplaceNewPaper, OnReplaceNewPaper);
    }

    public override void Init()
    {
        if (ModelAnimators.Count > 0)
        {
            CurrentAnimator = ModelAnimators[RandomList.Next(ModelAnimators.Count)];
            CurrentAnimator?.GameObject.SetActive(true);
        }
        else Log.e("NewMatchColorLevel: no characters in the office room");

        var camera = Camera.main;
        if (camera is not null)
        {
            OriginCameraPosition = camera.Transform.Position;
            OriginCameraRotation = camera.Transform.EulerAngles;
        }
        if (LightRef is not null) OriginLightRotation = LightRef.EulerAngles;
        FocusOnOfficeRoom();
        GameObject.SetActive(true);
        OfficeRoomRef?.SetActive(true);

        IsIntroductory = IsIntroductoryLevel(GameSceneData.Instance.CurrentLevelIndexWithoutBeginningLevels, GameConfig.LevelTypeOrders);
        var count = IsIntroductory ? 2 : RandomList.Range(3, 5);
        var (colours, mix) = DrawRequest(count);
        if (colours.Count == 0)
        {
            Log.e("NewMatchColorLevel: no colours to ask for");
            return;
        }
        RequestColors = colours;
        if (PaperRef is not null)
        {
            PaperRef.MixColors = mix;
            CurrentPapers.Add(PaperRef);
        }
        else Log.e("NewMatchColorLevel: no sheet to mix on");
        AskedColor = Paper.RunningMix(mix);

        FillContainers(colours);
        if (MatchColorRenderer is not null) MatchColorRenderer.Material.Color = AskedColor;
        if (ColorInAskDialog is not null) ColorInAskDialog.Color = AskedColor;
    }

    public override void TapToStart()
    {
        AskDialog?.SetActive(true);
        SureButton?.SetActive(true);
    }

    // The sheet never finishes by itself; Done ends the mixing.
    public override void OnPaperFinished(Paper paper)
    {
    }

    /// <summary>The Sure button: the request is taken, the camera cuts back to the desk.</summary>
    public void OnClickSureButton()
    {
        AskDialog?.SetActive(false);
        var camera = Camera.main;
        if (camera is not null)
        {
            camera.Transform.Position = OriginCameraPosition;
            camera.Transform.LocalEulerAngles = OriginCameraRotation;
        }
        if (LightRef is not null) LightRef.LocalEulerAngles = OriginLightRotation;
    }

    /// <summary>The Done button: mixing ends and the character judges the result a second later.</summary>
    public void OnClickDoneButton()
    {
        if (ClickedDoneButton) return;
        ClickedDoneButton = true;
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        StartCoroutine(CoroutineHelper.CoroutineDelay(ResultDelaySeconds, ShowResult));
    }

    protected override void Update()
    {
        if (PaperRef is null) return;
        // Done grades the percentage the player accepted: from then on the display holds still.
        if (!ClickedDoneButton)
        {
            var target = (int)(PaperRef.GetCurrentMatchRate() * 100f);
            if (CurrentMatchRate < target) CurrentMatchRate++;
            else if (CurrentMatchRate > target) CurrentMatchRate--;
        }
        // The text is made again only when the number changes, not every frame.
        if (MatchText is not null && (CurrentMatchRate != shownMatchRate || MatchText.Value.Length == 0))
        {
            MatchText.Value = CurrentMatchRate.ToString(CultureInfo.InvariantCulture) + AccurateSuffix;
            shownMatchRate = CurrentMatchRate;
        }
        DoneButton?.SetActive(!ClickedDoneButton && PaperRef.AdddedColors.Count > 1);
    }

    /// <summary>The band of a displayed percentage: 0 above 94, 1 from 80, 2 from 70, 3 below.</summary>
    public static int Grade(int matchRate) => matchRate switch
    {
        > 94 => 0,
        >= 80 => 1,
        >= 70 => 2,
        _ => 3,
    };

    /// <summary>The coins each band pays, best first.</summary>
    public static int RewardCoins(int resultIndex) => resultIndex switch
    {
        0 => 250,
        1 => 200,
        2 => 100,
        _ => 50,
    };

    /// <summary>
    /// The first New Match Color level of the first pass through the rotation asks for an easy mix:
    /// two colours, no extra drops.
    /// </summary>
    public static bool IsIntroductoryLevel(int level, IReadOnlyList<LevelType> orders)
    {
        var length = orders.Count;
        if (length == 0 || (level - 1) / length != 0) return false;
        var position = (level - 1) % length;
        var seen = 0;
        for (var i = 0; i <= position; i++)
            if (orders[i] == LevelType.NewMatchColor) seen++;
        return seen == 1;
    }

    /// <summary>
    /// The request: <paramref name="count"/> unlocked colours and the mix list made of them, shuffled,
    /// then extra drops of them. A mix that lies closer than <see cref="MinDistanceFromMix"/> to one of
    /// its colours would hardly need that colour, so colours and drops are drawn again, up to
    /// <see cref="MaxMixAttempts"/> times. Should every draw fall short, the draw whose nearest colour
    /// lay farthest is kept: the request stays solvable, only less varied.
    /// </summary>
    private (List<Colour> Colours, List<Color> Mix) DrawRequest(int count)
    {
        var manager = ColorsManager.Instance;
        (List<Colour> Colours, List<Color> Mix)? best = null;
        var bestSpread = float.NegativeInfinity;
        var bestExtra = 0;
        for (var attempt = 1; attempt <= MaxMixAttempts; attempt++)
        {
            MixAttempts = attempt;
            var colours = manager.SelectColors(count, null, -1f);
            if (colours.Count == 0) return (colours, new List<Color>());
            var extra = IsIntroductory ? 0 : RandomList.Range(0, 3);
            var mix = colours.Select(c => c.Color).ToList();
            RandomList.Shuffle(mix);
            for (var k = 0; k < extra; k++) mix.Add(colours[RandomList.Next(colours.Count)].Color);

            var m = Paper.RunningMix(mix);
            var spread = colours.Min(c => manager.ColorDiffer(c.Color, m));
            if (spread >= MinDistanceFromMix)
            {
                ExtraDrops = extra;
                return (colours, mix);
            }
            Log.i($"!!!!!! needReMix !!!!!! {count} {extra}");
            if (spread > bestSpread)
            {
                best = (colours, mix);
                bestSpread = spread;
                bestExtra = extra;
            }
        }
        Log.i($"NewMatchColorLevel: no mix of {count} colours lay {MinDistanceFromMix} from each of them in {MaxMixAttempts} draws; keeping the widest, {bestSpread}");
        ExtraDrops = bestExtra;
        return best!.Value;
    }

    private void ShowResult()
    {
        if (resultShown) return;
        resultShown = true;
        FocusOnOfficeRoom();
        ResultIndex = Grade(CurrentMatchRate);
        GameSceneData.Instance.RewardCoinsCount = RewardCoins(ResultIndex);
        CurrentAnimator?.SetTrigger("Result-" + ResultIndex.ToString(CultureInfo.InvariantCulture));
        if (ResultIndex < ResultDialogs.Count) ResultDialogs[ResultIndex]?.SetActive(true);
        StartCoroutine(CoroutineHelper.CoroutineDelay(FinishDelaySeconds,
            () => MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel, new BusMessage(false))));
    }

    private void FocusOnOfficeRoom()
    {
        var camera = Camera.main;
        if (camera is not null && CameraPosition is not null)
        {
            camera.Transform.LocalPosition = CameraPosition.LocalPosition;
            camera.Transform.LocalRotation = CameraPosition.LocalRotation;
        }
        if (LightRef is not null && LightPosition is not null) LightRef.LocalRotation = LightPosition.LocalRotation;
    }

    private void FillContainers(List<Colour> colours)
    {
        var row = ColorSelectorsLayout?.Transform.Find(colours.Count.ToString(CultureInfo.InvariantCulture));
        if (row is null)
        {
            Log.e($"NewMatchColorLevel: no row of {colours.Count} paint containers");
            return;
        }
        row.GameObject.SetActive(true);
        for (var i = 0; i < Math.Min(colours.Count, row.ChildCount); i++)
        {
            var container = row.GetChild(i).GameObject.GetComponent<PaintContainer>();
            if (container is null) Log.e($"NewMatchColorLevel: container {i} has no PaintContainer");
            else container.SetColor(colours[i].Color);
        }
    }

    private void OnReplaceNewPaper()
    {
        foreach (var paper in CurrentPapers) PaperRef = paper;
    }
}
