/*
 * Draws one skin as a cell and carries the player's tap through to wearing, buying or earning it.
 * What the cell shows is not kept here: Refresh reads it again from GameSkinManager and
 * GameDataManager, and OnClick tests the same conditions in the same order, so a change to one
 * belongs in the other. Buying and watching a video meet in Take, which saves the skin and then
 * raises Game.OnSelectSkin, and that message makes cells redraw. Create builds the hierarchy
 * inactive, and OnEnable does the first drawing. The two nested classes supply the confetti and
 * the ray pictures.
 */
using System.Collections;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.Assets;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Services;
using Blendwell.UI;
using Color = Blendwell.Engine.Color;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;
using Game = Blendwell.Foundation.MessageSystemEvents.Game;

namespace Blendwell.Meta;

/// <summary>
/// One cell of the skins screen: the skin's picture and its state (padlock while locked, price or video
/// tag while it can be taken, a tick on the worn skin) and a short unlock animation the first time an
/// unlocked skin is seen. Tapping it wears, buys or takes the skin.
/// </summary>
public sealed class SkinItem : BusComponent
{
    public const string RewardedPlacement = "Paintbrush_Store";
    public const string LockedToast = Toasts.PlayMoreToUnlock;
    public const string NoCoinsToast = Toasts.NotEnoughCoins;
    public const string NoAdToast = Toasts.AdNotReady;
    public const float ToastSeconds = Toasts.Seconds;

    private const float UnlockWaitSeconds = 0.5f;
    private const float UnlockAnimationSeconds = 1f;
    private const float RaysDegreesPerSecond = 30f;
    private const float CellSize = 260f;
    private const int PictureSize = 200;

    /// <summary>
    /// Handle of the unlock animation in progress, kept so that Refresh can stop it; the animation
    /// clears it at its own end.
    /// </summary>
    private Coroutine? unlockRoutine;

    public string SkinId = "0";
    public Image? ContentImgRef;
    public GameObject? LockLayer;
    public GameObject? Selected;
    public GameObject? Price;
    public Text? TextInPrice;
    public GameObject? Ad;
    public GameObject? ShiningBg;
    public UIAnimator? ConfettiUI;

    /// <summary>Current angle of the rays, degrees about z.</summary>
    public float ShiningBgRotationZ;

    private static GameSkinManager Skins => GameSkinManager.Instance;

    /// <summary>
    /// Listening to the message, not just to its own button, lets the tick leave the previously
    /// worn skin's cell when another cell is tapped.
    /// </summary>
    protected override void Awake() => RegisterHandler(Game.OnSelectSkin, OnSelectSkin);

    /// <summary>
    /// Catches up with whatever changed while the cell was hidden, including an id that SetSkin
    /// merely stored.
    /// </summary>
    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (ShiningBg is not { ActiveSelf: true }) return;
        // The angle falls from 0 towards -360 and wraps there, one turn in 12 seconds. It is
        // therefore zero or negative here, which RaysFrames.At allows for.
        ShiningBgRotationZ = (ShiningBgRotationZ - RaysDegreesPerSecond * Time.deltaTime) % 360f;
        ShiningBg.Transform.LocalEulerAngles = new Vector3(0f, 0f, ShiningBgRotationZ);
        // UI images draw upright, so the turn is shown by the pre-turned frame of the rays.
        if (ShiningBg.GetComponent<Image>() is { } rays) rays.Sprite = RaysFrames.At(ShiningBgRotationZ);
    }

    /// <summary>Shows this skin in the cell.</summary>
    public void SetSkin(string id)
    {
        SkinId = id;
        // A hidden cell just keeps the id, and OnEnable draws it later.
        if (IsActiveAndEnabled) Refresh();
    }

    private void OnSelectSkin() => Refresh();

    /// <summary>Redraws the cell from the saved state of its skin.</summary>
    public void Refresh()
    {
        if (ContentImgRef is not null)
            ContentImgRef.Sprite = AssetLibrary.GetTexture(GameSkinManager.SkinPicture(SkinId), PictureSize, PictureSize);
        if (TextInPrice is not null) TextInPrice.Value = GameDataManager.Price.Skin.ToString();

        // The routine must stop before anything is reset. Left running, it would wake later, hide
        // the padlock of a skin that may be locked, and mark the current SkinId as seen even if
        // SetSkin had changed it meanwhile.
        if (unlockRoutine is not null) StopCoroutine(unlockRoutine);
        unlockRoutine = null;
        // A scale tween still in flight would overwrite the scales set below.
        if (LockLayer is not null) Tweens.Kill(LockLayer.Transform);
        if (ShiningBg is not null) Tweens.Kill(ShiningBg.Transform);
        Selected?.SetActive(false);
        Price?.SetActive(false);
        Ad?.SetActive(false);
        if (LockLayer is not null)
        {
            LockLayer.Transform.LocalScale = Vector3.One;
            LockLayer.SetActive(false);
        }
        if (ShiningBg is not null)
        {
            // The rays start from nothing because the unlock animation grows them from here to
            // full size.
            ShiningBg.Transform.LocalScale = Vector3.Zero;
            ShiningBg.SetActive(false);
        }

        // Returning here also skips the animation, so the skin stays unseen and its unlocking can
        // still be shown later.
        if (!Skins.IsSkinUnlock(SkinId))
        {
            LockLayer?.SetActive(true);
            return;
        }
        // Unlocked and owned are separate states: an unlocked skin may still have to be bought or
        // earned. An owned skin shows the tick or nothing, a coin skin its price, and any other
        // unlock way falls through to the video tag.
        if (Skins.IsSkinValid(SkinId))
        {
            Selected?.SetActive(GameDataManager.Instance.GetStringValue(DataKey.CurrentSkin) == SkinId);
        }
        else if (Skins.GetSkinUnlockWay(SkinId) == GameSkinManager.SkinUnlockWayCoin)
        {
            Price?.SetActive(true);
        }
        else
        {
            Ad?.SetActive(true);
        }
        // The seen mark is saved at the animation's end, so a Refresh halfway through, such as
        // after another cell's tap, starts it over from the beginning.
        if (!Skins.IsSkinHighlighted(SkinId) && IsActiveAndEnabled) unlockRoutine = StartCoroutine(UnlockAnimation());
    }

    /// <summary>
    /// Runs for 1.5 seconds: the padlock stands still until 0.5, then shrinks to nothing while the
    /// rays grow to full size. The tag or tick chosen by Refresh is already active during this
    /// time.
    /// </summary>
    private IEnumerator UnlockAnimation()
    {
        LockLayer?.SetActive(true);
        yield return new WaitForSeconds(UnlockWaitSeconds);
        if (LockLayer is not null) Tweens.Scale(LockLayer.Transform, 0f, UnlockAnimationSeconds);
        if (ShiningBg is not null)
        {
            ShiningBg.SetActive(true);
            Tweens.Scale(ShiningBg.Transform, 1f, UnlockAnimationSeconds);
        }
        yield return new WaitForSeconds(UnlockAnimationSeconds);
        // The padlock goes but the rays stay active, so Update keeps turning them until the next
        // Refresh hides them.
        LockLayer?.SetActive(false);
        Skins.SetSkinHighlightStatus(SkinId, true);
        unlockRoutine = null;
    }

    /// <summary>The cell's button: wear or take off an owned skin, buy a coin skin, or watch for a video skin.</summary>
    public void OnClick()
    {
        var skins = Skins;
        if (!skins.IsSkinUnlock(SkinId))
        {
            ToastCanvas.ShowToast(LockedToast, ToastSeconds);
            return;
        }
        if (skins.IsSkinValid(SkinId))
        {
            bool worn = GameDataManager.Instance.GetStringValue(DataKey.CurrentSkin) == SkinId;
            // Taking off the worn skin means wearing "0". A tap on the worn cell "0" itself
            // therefore changes nothing.
            skins.SetSkin(worn ? "0" : SkinId);
            MessageBus.Notify(Game.OnSelectSkin);
            return;
        }
        if (skins.GetSkinUnlockWay(SkinId) == GameSkinManager.SkinUnlockWayCoin)
        {
            BuyWithCoins();
            return;
        }
        var ads = GameAdsManager.Instance;
        if (!ads.IsRADValid())
        {
            ToastCanvas.ShowToast(NoAdToast, ToastSeconds);
            return;
        }
        // The id is copied because SetSkin may give this cell another skin while the video plays;
        // the reward must go to the skin that was tapped.
        string id = SkinId;
        ads.ShowRAD(RewardedPlacement, success =>
        {
            if (!success) return;
            // The video was watched: the skin is the player's even if this cell has gone meanwhile.
            Take(id);
        });
    }

    private void BuyWithCoins()
    {
        var data = GameDataManager.Instance;
        int coins = data.GetIntValue(DataKey.Currency);
        // A balance equal to the price is enough and leaves 0 coins.
        if (coins < GameDataManager.Price.Skin)
        {
            ToastCanvas.ShowToast(NoCoinsToast, ToastSeconds);
            return;
        }
        data.SetIntValue(DataKey.Currency, coins - GameDataManager.Price.Skin);
        // Sent after the new balance is stored, so a listener that reads it gets the reduced
        // amount.
        MessageBus.Notify(Game.UpdateCurrencyCount);
        Take(SkinId);
    }

    private void Take(string id)
    {
        // Ownership is saved before the message goes out; otherwise the redraw would still find
        // the skin not owned and show its tag instead of the tick.
        Skins.EnableSkin(id);
        Skins.SetSkin(id);
        MessageBus.Notify(Game.OnSelectSkin);
        // A video can end after the cell is destroyed, so the check covers just the confetti,
        // while the saving above happens regardless.
        if (!Destroyed && ConfettiUI is { Destroyed: false }) ConfettiUI.SetTrigger("Play");
    }

    /// <summary>Builds a cell (hidden until a skin is set and it is shown) under <paramref name="parent"/>.</summary>
    public static SkinItem Create(Transform parent, string id = "1")
    {
        var root = RectTransform.Create("SkinItem", parent);
        // Made inactive before the SkinItem is added, so that OnEnable finds the links below
        // already filled. The caller has to activate the cell.
        root.SetActive(false);
        var rt = (RectTransform)root.Transform;
        rt.SizeDelta = new Vector2(CellSize, CellSize);
        var background = UiFactory.Panel(rt, Color.FromBytes(0xf3, 0xe7, 0xd6), 40f);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;

        var rays = UiFactory.Box("ShiningBg", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize, CellSize) * 1.15f);
        var raysImage = rays.GameObject.AddComponent<Image>();
        raysImage.Sprite = RaysFrames.At(0f);
        // The rays are 260 × 1.15 = 299 wide and reach past the cell's edges; as a touch target
        // they could take taps meant for the button or a neighbouring cell.
        raysImage.RaycastTarget = false;

        var picture = UiFactory.Box("Content", rt, new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(PictureSize, PictureSize));
        var pictureImage = picture.GameObject.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;

        var lockLayer = UiFactory.Stretch("LockLayer", rt);
        UiFactory.Panel(lockLayer, new Color(0.18f, 0.16f, 0.2f, 0.55f), 40f, raycastTarget: false);
        Picture("Padlock", lockLayer, "Art/Skins/lock.svg", new Vector2(0.5f, 0.5f), Vector2.Zero, 120f);

        var selected = Picture("Selected", rt, "Art/Marks/tick.svg", new Vector2(1f, 0f), new Vector2(-34, 34), 84f);

        var price = UiFactory.Box("Price", rt, new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(190, 62));
        UiFactory.Panel(price, Theme.Ink, 31f, raycastTarget: false);
        Picture("Coin", price, "Art/Skins/coin.svg", new Vector2(0f, 0.5f), new Vector2(32, 0), 46f);
        var priceTextBox = UiFactory.Box("Amount", price, new Vector2(0.5f, 0.5f), new Vector2(24, 0), new Vector2(120, 56));
        // Left empty because Refresh writes the price.
        var priceText = UiFactory.Label("Text", priceTextBox, "", Theme.SmallSize, Theme.White);

        // Hangs from the same anchor as the price tag, which works because Refresh never shows
        // both.
        var ad = Picture("Ad", rt, "Art/Badges/video.svg", new Vector2(0.5f, 1f), new Vector2(0, -38), 88f, 66f);

        var confetti = UiFactory.Box("ConfettiUI", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CellSize, CellSize));
        var animator = ConfettiBurst.Build(confetti);

        var item = root.AddComponent<SkinItem>();
        item.SkinId = id;
        item.ContentImgRef = pictureImage;
        item.LockLayer = lockLayer.GameObject;
        item.Selected = selected.GameObject;
        item.Price = price.GameObject;
        item.TextInPrice = priceText;
        item.Ad = ad.GameObject;
        item.ShiningBg = rays.GameObject;
        item.ConfettiUI = animator;
        button.OnClick.AddListener(item.OnClick);
        return item;
    }

    /// <summary>
    /// Adds a picture that ignores touches. Without a height the box is square, and the art is
    /// requested at the box's size in whole pixels.
    /// </summary>
    private static RectTransform Picture(string name, Transform parent, string art, Vector2 anchor, Vector2 position, float width, float? height = null)
    {
        var size = new Vector2(width, height ?? width);
        var rt = UiFactory.Box(name, parent, anchor, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = AssetLibrary.GetTexture(art, (int)size.X, (int)size.Y);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>A handful of paper bits that fly out of the cell's centre and fade, on the trigger "Play".</summary>
    private static class ConfettiBurst
    {
        private const int Pieces = 14;
        private const float Seconds = 0.9f;
        private const float Reach = 190f;
        private const float PieceSize = 34f;
        /// <summary>
        /// These names are also the art file names. Shapes and colours are both picked by index
        /// modulo 5, so a shape keeps one colour; with 14 pieces the first four shapes appear three
        /// times and "curl" twice.
        /// </summary>
        private static readonly string[] Shapes = { "disc", "star", "strip", "triangle", "curl" };
        private static readonly Color[] Colours = { Theme.Primary, Theme.Accent, Theme.Secondary, Theme.Coin, Theme.RedPoint };

        public static UIAnimator Build(RectTransform area)
        {
            var pieces = new (Image Image, Vector2 Direction, float Spin)[Pieces];
            for (int i = 0; i < Pieces; i++)
            {
                var shape = Shapes[i % Shapes.Length];
                var rt = UiFactory.Box(shape, area, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PieceSize, PieceSize));
                var image = rt.GameObject.AddComponent<Image>();
                image.Sprite = AssetLibrary.GetTexture($"Art/Confetti/{shape}.svg", (int)PieceSize, (int)PieceSize);
                image.PreserveAspect = true;
                image.RaycastTarget = false;
                image.Color = Colours[i % Colours.Length];
                // Even steps of about 0.449 radians, plus 0, 0.2 or 0.4 in turn so the ring looks
                // irregular. Piece 1 gets 0.449 + 0.2 = 0.649.
                float angle = i * MathF.Tau / Pieces + 0.2f * (i % 3);
                // Angle 0 gives (0, -1), which is up because y points down. Even pieces get length
                // 0.7 and fly 133 units, odd ones the full 190.
                pieces[i] = (image, new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * (0.7f + 0.3f * (i % 2)), 0f);
                rt.GameObject.SetActive(false);
            }
            var animator = area.GameObject.AddComponent<UIAnimator>();
            animator.Register("Play", (_, t) =>
            {
                // Once the time is up, or t is infinite, the pieces are put in their final state
                // and hidden, and the returned false reports the end.
                bool running = !float.IsPositiveInfinity(t) && t < Seconds;
                float k = running ? t / Seconds : 1f;
                float travel = Easing.Evaluate(Ease.OutCubic, k);
                foreach (var (image, direction, _) in pieces)
                {
                    image.GameObject.SetActive(running);
                    // Out along its direction, then a little fall, fading over the second half.
                    var at = direction * Reach * travel + new Vector2(0f, 60f * k * k);
                    // At 0.45 s k is 0.5 and the eased travel 0.875, so an odd piece is 166.25
                    // units out and has dropped 15.
                    image.Transform.LocalPosition = new Vector3(at, 0f);
                    var c = image.Color;
                    // Opaque up to k = 0.5, half transparent at 0.75 and gone at 1.
                    c.a = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
                    image.Color = c;
                }
                return running;
            });
            return animator;
        }
    }

    /// <summary>The rays art pre-turned in small steps over one period of its twelve-fold symmetry.</summary>
    private static class RaysFrames
    {
        private const string Art = "Art/Skins/rays.svg";
        private const float PeriodDegrees = 30f;
        /// <summary>
        /// 15 frames over 30 degrees make steps of 2 degrees; more frames turn more smoothly but
        /// cost more rasterizing and memory.
        /// </summary>
        private const int FrameCount = 15;
        private const int Pixels = 256;
        private static readonly ContextLocal<Texture2D[]?> framesSlot = new();
        private static Texture2D[]? frames { get => framesSlot.Value; set => framesSlot.Value = value; }

        public static Texture2D At(float degrees)
        {
            // The set is built on first use, which normally falls in Create, as it asks for frame
            // 0.
            frames ??= Build();
            // The % operator keeps the sign, so a period is added and the remainder taken again:
            // -15 becomes 15, which selects frame 7, the art turned by 14 degrees.
            float phase = ((degrees % PeriodDegrees) + PeriodDegrees) % PeriodDegrees;
            return frames[(int)(phase / PeriodDegrees * FrameCount) % FrameCount];
        }

        private static Texture2D[] Build()
        {
            var svg = AssetLibrary.ReadText(Art);
            var result = new Texture2D[FrameCount];
            // The search for '>' starts at the svg tag, so one closing an XML declaration before
            // it is not taken for the tag's end.
            int open = svg?.IndexOf('>', svg.IndexOf("<svg", StringComparison.Ordinal)) ?? -1;
            int close = svg?.LastIndexOf("</svg>", StringComparison.Ordinal) ?? -1;
            for (int i = 0; i < FrameCount; i++)
            {
                // Without usable text the slots all receive the unturned picture: the rays stand
                // still, but At still has a full array to index.
                if (svg is null || open < 0 || close < open)
                {
                    result[i] = AssetLibrary.GetTexture(Art, Pixels, Pixels);
                    continue;
                }
                float angle = i * PeriodDegrees / FrameCount;
                // The engine's y points down, as the SVG's does: a negative angle turns anticlockwise on screen.
                var turned = svg[..(open + 1)] + $"<g transform=\"rotate({-angle:0.###} 100 100)\">" + svg[(open + 1)..close] + "</g></svg>";
                result[i] = SvgRasterizer.Rasterize(turned, Pixels, Pixels, $"{Art} ({angle:0.#}°)");
            }
            return result;
        }
    }
}
