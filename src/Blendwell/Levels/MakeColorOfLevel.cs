using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Playfield;

namespace Blendwell.Levels;

/// <summary>
/// A picture of a thing and the colours it is made of, each joined by a line to its own pot. The
/// player paints every one of those colours, in any order, on one paper; then the level is won. Each
/// pass through the level rotation shows the next picture.
/// </summary>
public sealed class MakeColorOfLevel : BasicLevel
{
    private const string Tag = "MakeColorOfLevel";

    /// <summary>Where the pots stand while a picture is played.</summary>
    public static readonly Vector3 SelectorsPosition = new(0f, 0f, -1.25f);

    // Scene links and settings.
    public GameObject? Title;

    /// <summary>The pictures in play order; all start inactive.</summary>
    public List<MakeColorOfLevelItem> Items = new();

    public Paper? PaperRef;

    /// <summary>Manual mode: <see cref="ManuelMakeColorOfLevelItem"/> is played.</summary>
    public bool Manuel;

    public MakeColorOfLevelItem? ManuelMakeColorOfLevelItem;

    private bool won;

    /// <summary>The picture being played, once built.</summary>
    public MakeColorOfLevelItem? CurrentItem { get; private set; }

    public override void Init()
    {
        GameObject.SetActive(true);

        var item = Manuel ? ManuelMakeColorOfLevelItem : PickItem();
        if (item is null)
        {
            Log.e($"{Tag}: no picture to play; the level is not built");
            return;
        }
        CurrentItem = item;
        item.GameObject.SetActive(true);

        if (ColorSelectorsLayout is not null) ColorSelectorsLayout.Transform.Position = SelectorsPosition;
        var pots = LevelRows.OfferColors(this, item.Colors, Tag);

        if (PaperRef is null)
        {
            Log.e($"{Tag}: no paper to mix on");
            return;
        }
        var mix = new List<Color>(item.Colors.Count);
        for (var i = 0; i < pots.Count; i++)
        {
            mix.Add(item.Colors[i]);
            item.SetLineEndPosition(i, item.Transform.InverseTransformPoint(pots[i].Transform.Position));
        }
        PaperRef.MixColors = mix;
        // Any order: the paper is done once it holds every colour of the recipe. Its target is the
        // recipe mixed in pot order, what the finish bookkeeping reads when a level is won by command.
        PaperRef.Order = false;
        if (mix.Count > 0) PaperRef.TargetColor = Paper.RunningMix(mix);
        CurrentPapers.Add(PaperRef);
    }

    public override void TapToStart() => Title?.SetActive(true);

    public override void OnPaperFinished(Paper paper)
    {
        // One paper, one win: a paper judged again after it finished must not win twice.
        if (paper is null || won) return;
        won = true;
        MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
        // The level flow hides the pots while it handles the finish; they and their lines stay in view.
        ColorSelectorsLayout?.SetActive(true);
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
    }

    private MakeColorOfLevelItem? PickItem()
    {
        if (Items.Count == 0) return null;
        var pass = LevelRows.RotationPass();
        return Items[((pass % Items.Count) + Items.Count) % Items.Count];
    }
}

/// <summary>One picture of the Make Color Of level with its recipe: one line per colour, from the picture (point 0) to its pot (point 1).</summary>
public sealed class MakeColorOfLevelItem : Component
{
    /// <summary>One line per recipe colour, its points in this picture's local space.</summary>
    public List<LineRenderer> Lines = new();

    /// <summary>The recipe, in pot order.</summary>
    public List<Color> Colors = new();

    /// <summary>Sets point 1 of line <paramref name="index"/> to <paramref name="position"/> (this picture's local space).</summary>
    public void SetLineEndPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= Lines.Count || Lines[index] is null)
        {
            Log.e($"MakeColorOfLevelItem: {Name} has no line {index}");
            return;
        }
        var line = Lines[index];
        if (line.PositionCount < 2) line.PositionCount = 2;
        line.SetPosition(1, position);
    }

    protected override void Start()
    {
        for (var i = 0; i < Math.Min(Lines.Count, Colors.Count); i++)
            if (Lines[i] is not null) Lines[i].Color = Colors[i];
    }
}
