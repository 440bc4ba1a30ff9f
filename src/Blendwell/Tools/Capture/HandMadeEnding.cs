using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using Color = Blendwell.Engine.Color;

namespace Blendwell.Tools.Capture;

/// <summary>
/// Beside a hand-made set-up (a <see cref="CustomLevel"/>, which does nothing itself): gives its pots
/// their colours and its sheets to the level, and ends the level with the full win once every sheet
/// is finished, so a staged set-up plays to its end.
/// </summary>
public class HandMadeEnding : BusComponent
{
    public CustomLevel? Level;
    public List<Paper> Papers = new();
    public List<PaintContainer> Pots = new();
    public List<Color> PotColors = new();

    private bool ended;

    protected override void Awake() => RegisterHandler(MessageSystemEvents.Game.OnPaperFinished, OnPaperFinished);

    protected override void Start()
    {
        for (int i = 0; i < Math.Min(Pots.Count, PotColors.Count); i++) Pots[i].SetColor(PotColors[i]);
        if (Level is null) return;
        foreach (var paper in Papers)
            if (!Level.CurrentPapers.Contains(paper)) Level.CurrentPapers.Add(paper);
    }

    private void OnPaperFinished(BusMessage? message)
    {
        if (ended || Papers.Count == 0 || !Papers.TrueForAll(p => p.Finished)) return;
        ended = true;
        Level?.ColorSelectorsLayout?.SetActive(false);
        MessageBus.Notify(MessageSystemEvents.Game.HidePen);
        MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
    }
}
