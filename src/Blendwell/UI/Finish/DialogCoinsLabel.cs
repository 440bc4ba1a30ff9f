using Blendwell.Engine.UI;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.UI.Finish;

/// <summary>The dialog's own coin counter: it sits above the dimmed game and redraws from the saved coins on every change.</summary>
public sealed class DialogCoinsLabel : BusComponent
{
    public Text? CoinText;

    protected override void Awake() => RegisterHandler(MessageSystemEvents.Game.UpdateCurrencyCount, Redraw);

    protected override void OnEnable() => Redraw();

    public void Redraw()
    {
        if (CoinText is null) return;
        CoinText.Value = GameFinishDialog.Amount(Math.Max(0, GameDataManager.Instance.GetIntValue(DataKey.Currency)));
    }
}
