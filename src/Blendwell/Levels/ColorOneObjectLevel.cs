using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Levels;

/// <summary>
/// The level behind each colouring-book picture: one object split into parts, one pot per part with
/// exactly that part's colour. Dipping into a pot makes its part (and only that part) take paint; when
/// every part is painted a tick button ends the level. A picture finished before opens already
/// coloured, for viewing only. Played from the colouring book, never from the level rotation.
/// </summary>
public sealed class ColorOneObjectLevel : BasicLevel, GameController.IColorOneObjectCatalogue
{
    /// <summary>The level index of the first picture; colouring-book visits never meet rotation levels.</summary>
    public const int FirstLevelIndex = 10001;

    /// <summary>Where the pots' layout stands on the desk; its rows are laid out from there.</summary>
    public static readonly Vector3 SelectorsPosition = new(0f, 0f, -3.5f);

    // Scene links and content.

    /// <summary>The pictures, in book order.</summary>
    public List<ColorOneObjectLevelItem> Items = new();

    /// <summary>Shows the finished picture as the model to copy.</summary>
    public SpriteRenderer? Preview;

    /// <summary>Shows the picture's line art over its parts.</summary>
    public SpriteRenderer? Frame;

    /// <summary>Paper slots for the parts: slot i takes part i + 1. At least as many as the largest part count.</summary>
    public List<Paper> Papers = new();

    /// <summary>Base look of a part paper; every part gets its own copy with its mask as texture.</summary>
    public Material? PaintPaperMaterial;

    /// <summary>Shown when every part is painted; its click runs <see cref="OnTickButton"/>.</summary>
    public GameObject? TickButton;

    // State.
    private readonly Dictionary<PaintContainer, Paper> PaintContainerToPaper = new();
    private readonly List<Paper> FinishedPapers = new();
    private ColorOneObjectLevelItem? CurrentItem;
    private bool FinishedLevel;
    private Paper? ActivedPaper;
    private bool finishRequested;

    /// <summary>The picture being coloured, or null before <see cref="Init"/> (or for an id the book does not hold).</summary>
    public ColorOneObjectLevelItem? PlayedItem => CurrentItem;

    /// <summary>The picture was already finished when the level opened: it shows filled and nothing takes paint.</summary>
    public bool IsViewingFinishedPicture => FinishedLevel;

    /// <summary>The parts finished in this visit, each once.</summary>
    public IReadOnlyList<Paper> FinishedPaperList => FinishedPapers;

    /// <summary>The part that takes paint now: the one of the pot dipped into last; null until the first dip.</summary>
    public Paper? ActivePaper => ActivedPaper;

    /// <summary>The part paper a pot unlocks, or null for a pot that is not one of the picture's.</summary>
    public Paper? PaperOf(PaintContainer container) =>
        container is not null && PaintContainerToPaper.TryGetValue(container, out var paper) ? paper : null;

    public int ItemCount => Items.Count;

    /// <summary>
    /// The level index of a colouring-book visit: <see cref="FirstLevelIndex"/> plus the picture's place in
    /// the book, or plus the number of pictures for an id the book does not hold.
    /// </summary>
    public int IdToLevelIndex(string colorOneObjectId)
    {
        int index = Items.FindIndex(item => item.Id == colorOneObjectId);
        return FirstLevelIndex + (index < 0 ? Items.Count : index);
    }

    protected override void Awake()
    {
        RegisterHandler(MessageSystemEvents.Game.OnUsePaintContainer, OnUsePaintContainer);
    }

    public override void Init()
    {
        GameObject.SetActive(true);
        if (ColorSelectorsLayout is not null) ColorSelectorsLayout.Transform.Position = SelectorsPosition;

        var id = GameSceneData.Instance.ColorOneObjectId;
        if (id is null)
        {
            // Only the colouring book starts this level, always with a picture; there is nothing to go back to.
            Log.e("ColorOneObjectLevel: started without a picture; nothing to colour");
            return;
        }
        if (GameDataManager.Instance.GetBoolValue(DataKey.ColorOneObjectFinishStatusPre + id))
        {
            ColorSelectorsLayout?.SetActive(false);
            FinishedLevel = true;
        }

        CurrentItem = Items.Find(item => item.Id == id);
        if (CurrentItem is null)
        {
            BackToTheBook(id);
            return;
        }

        int n = CurrentItem.PartCount;
        var containers = ShowContainers(n);
        var outline = CurrentItem.PartAndColors[0].PartTexture;
        if (Preview is not null) Preview.Texture = CurrentItem.Preview;
        if (Frame is not null)
        {
            // One unit wide, as tall as the art's aspect: the frame's object gives the picture its size.
            Frame.Texture = outline;
            Frame.Size = new Vector2(1f, outline.Height / (float)outline.Width);
        }

        if (Papers.Count < n) Log.e($"ColorOneObjectLevel: {Papers.Count} paper slots for the {n} parts of {id}; the rest cannot be painted");
        for (int i = 0; i < Math.Min(n, Papers.Count); i++)
        {
            var paper = Papers[i];
            if (paper is null) continue;
            var part = CurrentItem.PartAndColors[i + 1];
            paper.GameObject.SetActive(true);
            DressPaper(paper, part);
            paper.MixColors.Add(part.PartColor);
            if (i < containers.Count && containers[i] is { } container) PaintContainerToPaper[container] = paper;
        }
    }

    public override void TapToStart()
    {
    }

    public override void OnPaperFinished(Paper paper)
    {
        if (paper is null || FinishedPapers.Contains(paper)) return;
        FinishedPapers.Add(paper);
        if (FinishedPapers.Count == 2) MessageBus.Notify(MessageSystemEvents.Game.ShowCustomLocationAd);
        if (CurrentItem is not null && FinishedPapers.Count == CurrentItem.PartCount) TickButton?.SetActive(true);
    }

    /// <summary>The tick: the picture is done; the level flow records it and the finish dialog follows.</summary>
    public void OnTickButton()
    {
        // The button stays up while the finish is reported; a second press must not finish twice.
        if (finishRequested) return;
        finishRequested = true;
        TickButton?.SetActive(false);
        ColorSelectorsLayout?.SetActive(false);
        // The pen is put away: nothing takes paint any more.
        ActivedPaper = null;
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
    }

    /// <summary>
    /// Only the part of the pot dipped into last can be hit, so paint lands on no other part. A part
    /// shaped by the picture's outline is hit through the outline's shared hit object once its mesh is
    /// built; until then (or if the picture gave no outline) its own box takes the hits.
    /// </summary>
    protected override void Update()
    {
        foreach (var paper in Papers)
        {
            if (paper is null) continue;
            bool active = ReferenceEquals(paper, ActivedPaper);
            var shape = paper.SpcialShape ? paper.PaperColliderRef : null;
            bool shaped = shape?.GetComponent<MeshCollider>()?.Mesh is not null;
            if (paper.ColliderRef is { } collider) collider.Enabled = active && !shaped;
            if (shape is null) continue;
            if (active) shape.TargetPaper = paper;
            else if (ReferenceEquals(shape.TargetPaper, paper)) shape.TargetPaper = null;
        }
    }

    private void OnUsePaintContainer(BusMessage? message)
    {
        var container = message?.Read<PaintContainer>();
        if (container is not null && PaintContainerToPaper.TryGetValue(container, out var paper)) ActivedPaper = paper;
    }

    /// <summary>Shows the pot group named after the part count and gives pot i the colour of part i + 1.</summary>
    private List<PaintContainer?> ShowContainers(int n)
    {
        var containers = new List<PaintContainer?>();
        var group = ColorSelectorsLayout?.Transform.Find(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (group is null)
        {
            Log.e($"ColorOneObjectLevel: no group of {n} paint containers");
            return containers;
        }
        group.GameObject.SetActive(true);
        for (int i = 0; i < Math.Min(n, group.ChildCount); i++)
        {
            var container = group.GetChild(i).GameObject.GetComponent<PaintContainer>();
            if (container is null) Log.e($"ColorOneObjectLevel: child {i} of group {n} has no PaintContainer");
            else container.SetColor(CurrentItem!.PartAndColors[i + 1].PartColor);
            containers.Add(container);
        }
        return containers;
    }

    /// <summary>
    /// The part paper shows the part's mask in a material of its own (filled with the part's colour when
    /// the picture was finished before); paint lands, and progress is counted, only inside the mask.
    /// </summary>
    private void DressPaper(Paper paper, PartAndColor part)
    {
        var mask = part.PartTexture;
        var material = PaintPaperMaterial?.Clone() ?? new Material("ColouringPart", Color.white, null, ShadeMode.Unlit, transparent: true);
        material.Texture = mask;
        if (FinishedLevel) material.Color = part.PartColor;

        var paintable = paper.PaintableRef;
        var renderer = paintable?.Renderer ?? paper.PaperModel?.GetComponent<Renderer>();
        if (renderer is null) Log.e($"ColorOneObjectLevel: part paper {paper.Name} has nothing to show its part on");
        else renderer.SharedMaterial = material;
        if (paintable is not null) paintable.MaskTexture = mask;
        if (paper.ColorCounterRef is { } counter) counter.MaskTexture = mask;
    }

    /// <summary>
    /// A picture the book does not hold: nothing to colour, so back to the book, as after a finished
    /// picture. The next game scene opens the book when it has one, and otherwise plays the saved level.
    /// </summary>
    private static void BackToTheBook(string id)
    {
        Log.e($"ColorOneObjectLevel: the colouring book has no picture '{id}'; back to the book");
        var data = GameSceneData.Instance;
        data.ColorOneObjectId = null;
        data.NeedShowColorOneObjects = true;
        SceneManager.LoadScene(GameController.GameSceneName);
    }
}
