using System.Numerics;
using Blendwell.Boot;
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta;
using Blendwell.Platform;
using Blendwell.Platform.Publisher;
using Blendwell.Services;
using Blendwell.Tests.Services;
using Blendwell.UI;
using Blendwell.UI.Finish;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.UI.Finish;

/// <summary>
/// The finish dialog as the HUD opens it, on a headless host: built under a canvas, shown, and driven by
/// taps on its buttons, with a publisher service the test answers by hand.
/// </summary>
internal sealed class FinishDialogFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly FakePublisherSdk Sdk = new();
    public readonly RatingPrompts Ratings = new();
    public readonly ToastCanvas Toast;
    public readonly Counter NextLevel = new(MessageSystemEvents.Game.NextLevel);
    public readonly Counter BackToBook = new(MessageSystemEvents.Game.BackFromFinishedOneObjectLevel);
    public readonly Counter CurrencyUpdates = new(MessageSystemEvents.Game.UpdateCurrencyCount);
    public GameFinishDialog Dialog = null!;

    public FinishDialogFixture(bool interactive = false, bool newLevelEndAdLocation = false)
    {
        GameConfig.InteractiveEndLevelRV = interactive;
        GameConfig.NewLevelEndAdLocation = newLevelEndAdLocation;
        var ads = GameAdsManager.Instance;
        ads.Sdk = Sdk;
        ads.Init();
        PlatformServices.Publisher.Dialogs = Ratings;
        Toast = ToastView.Build();
    }

    public void Dispose() => Host.Dispose();

    public static GameDataManager Data => GameDataManager.Instance;
    public static GameSkinManager Skins => GameSkinManager.Instance;
    public static int Coins => Data.GetIntValue(DataKey.Currency);

    /// <summary>A won level: the scene record as the level flow leaves it.</summary>
    public static void WonLevel(LevelType type = LevelType.MixColor, int level = 7, int reward = -1, params Colour[] colours)
    {
        var scene = GameSceneData.Instance;
        scene.CurrentLevelType = type;
        scene.CurrentLevelIndex = level;
        scene.RewardCoinsCount = reward;
        scene.NewColors.Clear();
        scene.NewColors.AddRange(colours);
    }

    /// <summary>Only the plain pen is unlocked and <paramref name="skin"/> is being unlocked with <paramref name="counter"/> levels won.</summary>
    public static void SkinOnItsWay(string skin, int counter, int way = GameSkinManager.SkinUnlockWayAd)
    {
        _ = Skins.UnlockSkinLevels;
        Data.SetStringValue(DataKey.UnlockingSkin, skin);
        Data.SetIntValue(DataKey.UnlockingSkinFinishLevels, counter);
        Data.SetIntValue(DataKey.SkinUnlockWayPre + skin, way);
    }

    /// <summary>Every skin unlocked, so no skin is being unlocked.</summary>
    public static void AllSkinsUnlocked()
    {
        for (int i = 1; i <= 18; i++) Data.SetBoolValue(DataKey.UnlockSkinPre + i, true);
        Data.SetStringValue(DataKey.UnlockingSkin, "");
        Data.SetIntValue(DataKey.UnlockingSkinFinishLevels, -1);
    }

    /// <summary>Builds the dialog and shows it, as the HUD does 2.5 seconds after the win; its first frame runs.</summary>
    public GameFinishDialog Open()
    {
        var canvas = UiFactory.Canvas("Canvas", 0);
        Dialog = FinishDialogView.Build(canvas.Transform);
        Dialog.GameObject.SetActive(true);
        Host.Step();
        return Dialog;
    }

    /// <summary>Taps the middle of a button on screen, as the player would.</summary>
    public void Tap(GameObject? button, string label)
    {
        Assert.True(button is { ActiveInHierarchy: true }, label + " is on screen");
        var centre = ((RectTransform)button!.Transform).ScreenRect.center;
        Host.InputSource.Tap(centre);
        Host.Step(4);
    }

    /// <summary>The rewarded video now showing closes, with or without its reward.</summary>
    public void FinishVideo(bool rewarded)
    {
        if (rewarded) Sdk.RaiseRewarded();
        Sdk.RaiseClosed(AdKind.RewardedVideo);
        Host.StepSeconds(GameAdsManager.RewardSettleSeconds + 0.1f);
    }

    /// <summary>The no-thanks button comes after 2 seconds; tapping it starts the coin rain, which takes 2.2 seconds.</summary>
    public void TakePlainReward()
    {
        Host.StepUntil(() => Dialog.ThanksButtonForMultipleCoins!.ActiveSelf, "no thanks is offered", maxFrames: 150);
        Tap(Dialog.ThanksButtonForMultipleCoins, "no thanks");
        Host.StepSeconds(CoinsRain.FinishSeconds + 0.1f);
    }

    /// <summary>The publisher answers the missed-video report it was handed.</summary>
    public void AnswerMissedVideo()
    {
        Assert.Single(Sdk.MissedReports);
        Sdk.MissedReports[0]();
        Host.Step();
    }

    public bool Shown(GameObject? o) => o is { ActiveInHierarchy: true };

    /// <summary>Counts how often a bus event was raised.</summary>
    internal sealed class Counter
    {
        public Counter(string name) => MessageBus.Register(name, () => Count++);
        public int Count { get; private set; }
    }

    /// <summary>Counts the rating prompts the publisher service was asked to show.</summary>
    internal sealed class RatingPrompts : IPublisherDialogs
    {
        public int Count { get; private set; }
        public void ShowRatingPrompt() => Count++;
        public void ShowPrivacyPage(Action? closed) => closed?.Invoke();
    }

    public static Colour Named(string name, byte r, byte g, byte b) => new(name, Color.FromBytes(r, g, b));

    public Vector2 PointerPosition => Dialog.PointInMultipleCoinsButton!.AnchoredPosition;
}
