using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.UI.Finish;

/// <summary>
/// Coins that burst out of a reward icon, fly to the coin counter and pay on the way: the amount is
/// added once, 1.2 seconds in, however many coins fly. The flying copies stay on the counter's icon
/// until their screen goes away.
/// </summary>
public static class CoinsRain
{
    public const int CoinCount = 16;
    public const float BurstMinRadius = 150f;
    public const float BurstMaxRadius = 300f;

    /// <summary>Seconds of each flight.</summary>
    public const float CurrencyFlyTime = 0.3f;

    /// <summary>Seconds before the coins leave the burst for the counter.</summary>
    public const float CurrencyFlyDelay = 0.6f;

    public const float LandScaleSeconds = 0.25f;
    public const float PaySeconds = 1.2f;
    public const float FinishSeconds = 2.2f;

    /// <summary>
    /// Starts the rain on <paramref name="owner"/> (its delays die with it) and returns the routine that
    /// ends with <paramref name="onAniFinish"/>, 2.2 seconds of game time from now.
    /// </summary>
    public static Coroutine Start(Component owner, int amount, RectTransform? source, RectTransform? target, float finalScale, Action onAniFinish)
    {
        var coins = source is null ? new List<RectTransform>() : Burst(source);
        if (source is null) Log.e("CoinsRain: no source icon; the coins are paid without the flight");
        owner.StartCoroutine(CoroutineHelper.CoroutineDelay(CurrencyFlyDelay, () => FlyTo(coins, target, finalScale)));
        owner.StartCoroutine(CoroutineHelper.CoroutineDelay(PaySeconds, () => Pay(amount)));
        return owner.StartCoroutine(CoroutineHelper.CoroutineDelay(FinishSeconds, onAniFinish));
    }

    private static List<RectTransform> Burst(RectTransform source)
    {
        var coins = new List<RectTransform>(CoinCount);
        var from = source.AnchoredPosition;
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = CopyIcon(source, i);
            float u = RandomList.Range(-1f, 1f), v = RandomList.Range(-1f, 1f);
            float r = RandomList.Range(BurstMinRadius, BurstMaxRadius);
            coin.GameObject.AddComponent<UIElementMover>().StartMove(from + new Vector2(u * r, v * r), CurrencyFlyTime);
            coins.Add(coin);
        }
        return coins;
    }

    private static void FlyTo(List<RectTransform> coins, RectTransform? target, float finalScale)
    {
        if (target?.Parent is not RectTransform parent)
        {
            if (coins.Count > 0) Log.e("CoinsRain: no target icon; the coins stay where they burst");
            return;
        }
        foreach (var coin in coins)
        {
            if (coin.Destroyed) continue;
            Reparent(coin, target, parent, finalScale);
            var mover = coin.GetComponent<UIElementMover>() ?? coin.GameObject.AddComponent<UIElementMover>();
            mover.StartMove(target.AnchoredPosition, CurrencyFlyTime);
            Tweens.Scale(coin, new Vector3(finalScale, finalScale, 1f), LandScaleSeconds);
        }
    }

    private static void Pay(int amount)
    {
        GameDataManager.Instance.AddIntValue(DataKey.Currency, amount);
        MessageBus.Notify(MessageSystemEvents.Game.UpdateCurrencyCount);
    }

    /// <summary>A copy of the icon's picture beside it, at its place and size.</summary>
    private static RectTransform CopyIcon(RectTransform source, int index)
    {
        var rt = (RectTransform)RectTransform.Create(source.Name + " (rain " + index + ")", source.Parent).Transform;
        rt.AnchorMin = source.AnchorMin;
        rt.AnchorMax = source.AnchorMax;
        rt.Pivot = source.Pivot;
        rt.SizeDelta = source.SizeDelta;
        rt.AnchoredPosition = source.AnchoredPosition;
        var image = rt.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        if (source.GetComponent<Image>() is { } picture)
        {
            image.Sprite = picture.Sprite;
            image.Color = picture.Color;
            image.PreserveAspect = picture.PreserveAspect;
            image.CornerRadius = picture.CornerRadius;
        }
        return rt;
    }

    /// <summary>
    /// Moves a coin under the target's parent without a visible jump: it takes the target's anchors and a
    /// size that <paramref name="finalScale"/> brings to the target's, with a scale that keeps its look for now.
    /// </summary>
    private static void Reparent(RectTransform coin, RectTransform target, RectTransform parent, float finalScale)
    {
        var before = coin.CanvasRect;
        var centre = before.center;
        coin.SetParent(parent, false);
        coin.LocalPosition = Vector3.Zero;
        coin.AnchorMin = target.AnchorMin;
        coin.AnchorMax = target.AnchorMax;
        coin.Pivot = target.Pivot;
        var size = target.Rect.size / MathF.Max(finalScale, 1e-3f);
        coin.SizeDelta = size - (target.AnchorMax - target.AnchorMin) * parent.Rect.size;

        float parentScale = parent.Rect.width > 0f ? parent.CanvasRect.width / parent.Rect.width : 1f;
        if (parentScale <= 0f) parentScale = 1f;
        float look = size.X > 0f ? before.width / (size.X * parentScale) : 1f;
        coin.LocalScale = new Vector3(look, look, 1f);

        // Place the pivot where it must be for the coin's centre to stay on screen where it was.
        coin.AnchoredPosition = target.AnchoredPosition;
        var now = coin.CanvasRect;
        var pivotNow = new Vector2(now.x, now.y) + coin.Pivot * now.size;
        var pivotWanted = centre - (new Vector2(0.5f) - coin.Pivot) * before.size;
        coin.AnchoredPosition = target.AnchoredPosition + (pivotWanted - pivotNow) / parentScale;
    }
}
