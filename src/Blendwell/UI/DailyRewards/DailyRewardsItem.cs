using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Meta;

namespace Blendwell.UI.Daily;

/// <summary>One day of the daily gift: its picture and amount, a tick once collected, and a pulse while it is the day offered.</summary>
public sealed class DailyRewardsItem : Component
{
    private const float TickSeconds = 1f;
    private const float CollectedAlpha = 0.45f;
    private const float RevealSeconds = 0.4f;
    private const int SkinPixels = 256;

    /// <summary>The tick over a collected day.</summary>
    public GameObject? TickMask;

    /// <summary>The cell's own animation, pulsing on the day offered.</summary>
    public UIAnimator? Animation;

    /// <summary>The warm rim that marks the day offered.</summary>
    public GameObject? OfferedRim;

    /// <summary>The picture and amount, faded once the day is collected.</summary>
    public CanvasGroup? Reward;

    /// <summary>The brush picture of a skin day, which turns into the brush given when the day is collected.</summary>
    public Image? SkinPicture;

    private Texture2D? giftArt;

    /// <summary>Whether the day's animation is on.</summary>
    public bool Offered { get; private set; }

    /// <summary>Redraws the cell: collected days show their tick, the day offered pulses.</summary>
    public void Set(bool collected, bool offered)
    {
        if (TickMask is not null)
        {
            Tweens.Kill(TickMask.Transform);
            TickMask.Transform.LocalScale = Vector3.One;
            TickMask.SetActive(collected);
        }
        if (Reward is not null) Reward.Alpha = collected ? CollectedAlpha : 1f;
        if (SkinPicture is not null && giftArt is not null)
        {
            Tweens.Kill(SkinPicture.Transform);
            SkinPicture.Sprite = giftArt;
            SkinPicture.Transform.LocalScale = Vector3.One;
        }
        SetOffered(offered);
    }

    /// <summary>
    /// The day has been paid: the pulse stops and the tick bounces in over a second; a skin day shows the
    /// brush it gave, springing in.
    /// </summary>
    public void Collect(string? givenSkin = null)
    {
        SetOffered(false);
        if (givenSkin is not null && SkinPicture is not null)
        {
            giftArt ??= SkinPicture.Sprite;
            SkinPicture.Sprite = AssetLibrary.GetTexture(GameSkinManager.SkinPicture(givenSkin), SkinPixels, SkinPixels);
            SkinPicture.Transform.LocalScale = Vector3.Zero;
            Tweens.Scale(SkinPicture.Transform, 1f, RevealSeconds).SetEase(Ease.OutBack);
        }
        if (TickMask is null) return;
        TickMask.SetActive(true);
        TickMask.Transform.LocalScale = Vector3.Zero;
        Tweens.Scale(TickMask.Transform, 1f, TickSeconds).SetEase(Ease.OutBounce);
    }

    private void SetOffered(bool offered)
    {
        Offered = offered;
        OfferedRim?.SetActive(offered);
        if (Animation is null) return;
        if (offered) Animation.SetTrigger("Pulse");
        else Animation.Stop();
    }
}
