using System.Collections;
using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.UI.Finish;

/// <summary>The reward multiplier: the swinging pointer (or pen) that sets the amount a video pays, and the pen's press.</summary>
public sealed partial class GameFinishDialog
{
    /// <summary>Seconds of each coin flight of the rain.</summary>
    public const float CurrencyFlyTime = CoinsRain.CurrencyFlyTime;

    /// <summary>Seconds before the coins of the rain fly to the counter.</summary>
    public const float CurrencyFlyDelay = CoinsRain.CurrencyFlyDelay;

    public const float ChosenFieldScale = 1.1f;
    public const float PenApproachSeconds = 0.5f;
    public const float PenPressSeconds = 0.2f;

    /// <summary>How far the pen rises over the chosen field before it presses.</summary>
    public const float PenLift = 0.01f;

    /// <summary>The pointer moves only while set.</summary>
    public bool EnablePointAni;

    /// <summary>Pointer position along its travel, 0..1.</summary>
    public float PointAniProgress = 0.5f;

    /// <summary>What the multiplier video would pay with the pointer where it is.</summary>
    public int MultipleRewardCoins;

    /// <summary>Field under the pen (1..5) in the interactive variant; -1 before the first frame.</summary>
    public int MultipleEntitysIndex = -1;

    /// <summary>Field under the pen in the frame before.</summary>
    public int MultipleEntitysPreIndex = -1;

    private int pointDirection = 1;

    /// <summary>Runs every frame for the dialog's life; it changes nothing while the pointer is stopped.</summary>
    private IEnumerator PointAni()
    {
        int baseCoins = RewardCoinsCount;
        pointDirection = 1;
        while (true)
        {
            if (EnablePointAni) MovePoint(baseCoins, Time.deltaTime);
            yield return null;
        }
    }

    private void MovePoint(int baseCoins, float deltaTime)
    {
        PointAniProgress = MultiplierTable.Step(PointAniProgress, ref pointDirection, deltaTime);
        int multiplier;
        if (GameConfig.InteractiveEndLevelRV)
        {
            float x = MultiplierTable.PenX(PointAniProgress);
            if (MovingPen is not null) MovingPen.Position = new Vector3(x, MultiplierTable.PenHoverHeight, 0f);
            (int field, multiplier) = MultiplierTable.InteractiveField(x);
            MultipleEntitysIndex = field;
            if (MultipleEntitysPreIndex != -1 && MultipleEntitysPreIndex != field)
            {
                SetFieldScale(MultipleEntitysPreIndex, 1f);
                SetFieldScale(field, ChosenFieldScale);
            }
            MultipleEntitysPreIndex = field;
        }
        else
        {
            multiplier = MultiplierTable.ClassicMultiplier(PointAniProgress);
            if (PointInMultipleCoinsButton is not null)
                PointInMultipleCoinsButton.AnchoredPosition = new Vector2(MultiplierTable.ClassicPointerX(PointAniProgress), 0f);
        }
        MultipleRewardCoins = baseCoins * multiplier;
        if (CoinTextInMultipleCoinsButton is not null) CoinTextInMultipleCoinsButton.Value = Amount(MultipleRewardCoins);
    }

    private void SetFieldScale(int field, float scale)
    {
        if (field < 1 || field > MultipleEntitys.Count) return;
        MultipleEntitys[field - 1].LocalScale = new Vector3(scale);
    }

    /// <summary>The pen rises over the chosen field, presses it, and then the multiplier video is asked for.</summary>
    private IEnumerator PressPen()
    {
        if (MovingPen is not null && MultipleEntitysIndex >= 1 && MultipleEntitysIndex <= MultipleEntitys.Count)
        {
            var field = MultipleEntitys[MultipleEntitysIndex - 1].Position;
            float height = MovingPen.Position.Y;
            Tweens.Move(MovingPen, new Vector3(field.X, height + PenLift, field.Z), PenApproachSeconds);
            yield return new WaitForSeconds(PenApproachSeconds);
            Tweens.Move(MovingPen, new Vector3(field.X, MultiplierTable.PenPressHeight, field.Z), PenPressSeconds).SetEase(Ease.Linear);
            yield return new WaitForSeconds(PenPressSeconds);
        }
        // The video may have gone in the 0.7 seconds of the press; asking then would leave the dialog stuck.
        if (!Ads.IsRADValid())
        {
            ToastCanvas.ShowToast(AdNotReadyToast, ToastSeconds);
            EnablePointAni = true;
            ReopenInteractiveMultiplier();
            yield break;
        }
        ShowVideo(InteractiveMultiplierPlacement, OnMultiplierVideo);
    }
}
