/*
 * These tests place the pupil in an item's zone and follow the coins frame by frame, from the
 * saved balance into the item's PaidIn count. Payment needs both a pupil in the zone and a touch
 * on the screen, so most tests call StandOn and then TapField. Others watch the message bus, the
 * floating video button and the sign's transparency. Handlers put on the bus are local functions,
 * so that the same ones can be taken off in a finally block.
 */
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta.School;

/// <summary>Standing payment and the sign over a spot, in the real school scene.</summary>
public sealed class UnlockItemTests
{
    private static GameDataManager Data => GameDataManager.Instance;

    [Fact]
    public void StandingStillPaysTwoCoinsAFrameAndABaseOf200CompletesAfter100Frames()
    {
        using var scene = new SchoolScene(coins: 1000);
        // Build runs no frame, so the price is already 200 when the item starts and first draws
        // its sign.
        scene.Build();
        var rug = scene.Item("ReadingRug");
        rug.Price = 200;
        scene.Host.StepSeconds(0.6f);
        scene.StandOn(rug);
        scene.TapField();
        // StepUntil stops on the first paying frame, which fixes the count for the rest of the
        // test: frame 1 has paid 2 coins.
        scene.Host.StepUntil(() => rug.PaidIn > 0, "the first coins flow in", 10);
        Assert.Equal(2, rug.PaidIn);

        // With the first paying frame this makes 99 frames at 2 coins each, which is 198. The
        // single step below is the 100th and brings the 200.
        scene.Host.Step(98);
        Assert.Equal(198, rug.PaidIn);
        Assert.False(rug.BaseUnlocked);
        Assert.Equal("198/200", rug.PriceText!.Text);
        Assert.True(rug.ConditionArea!.GetComponent<CoinStream>()!.Flying > 0, "coins hop from the pupil into the sign");

        scene.Host.Step();
        Assert.True(rug.BaseUnlocked);
        Assert.Equal(800, Data.GetIntValue(DataKey.Currency));
        // The paid-in count belongs to the current target only, so it starts from 0 again once the
        // base is complete.
        Assert.Equal(0, rug.PaidIn);
        Assert.True(rug.UnlockTarget!.ActiveSelf, "the rug pops in");
        // The stage is next: the sign says so and starts again at 0.
        Assert.Equal(UnlockItem.LevelUpCaption, rug.Title!.Text);
        Assert.Equal("0/" + rug.CurrentPrice, rug.PriceText.Text);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void With150CoinsPaymentStopsAt150Of200AndTheVideoButtonIsAnnouncedEveryFrame()
    {
        using var scene = new SchoolScene(coins: 150);
        scene.Build();
        var rug = scene.Item("ReadingRug");
        rug.Price = 200;
        scene.Host.StepSeconds(0.6f);
        Assert.Equal("0/200", rug.PriceText!.Text);
        int announced = 0, hidden = 0;
        // The message carries the item it is about, and only those for the rug are counted.
        void Show(BusMessage? m) { if (m?.Parameter == rug) announced++; }
        void Hide() => hidden++;
        MessageBus.Register(MessageSystemEvents.Game.ShowUnlockItemRVButtonHere, Show);
        MessageBus.Register(MessageSystemEvents.Game.HideUnlockItemRVButton, Hide);
        try
        {
            scene.StandOn(rug);
            scene.TapField();
            // The frames spent on standing and tapping have already announced the button, so the
            // count restarts here to match the 120 steps. The hide count is not reset: no hide
            // message may arrive from the registration onwards.
            announced = 0;
            // The 150 coins run out after about 75 frames. The 120 steps therefore cover both the
            // time while coins flow and the time after, and the button is announced in both
            // because 150 can't reach 200.
            scene.Host.Step(120);
            Assert.Equal(120, announced);
            Assert.Equal(0, hidden);
        }
        finally
        {
            MessageBus.Unregister(MessageSystemEvents.Game.ShowUnlockItemRVButtonHere, Show);
            MessageBus.Unregister(MessageSystemEvents.Game.HideUnlockItemRVButton, Hide);
        }
        Assert.Equal(150, rug.PaidIn);
        Assert.Equal(0, Data.GetIntValue(DataKey.Currency));
        Assert.Equal("150/200", rug.PriceText.Text);
        Assert.False(rug.BaseUnlocked);
        Assert.False(rug.StandingCharacter!.CanPay());
    }

    [Fact]
    public void TheLastOddCoinIsPaidAloneAndTheBalanceNeverGoesBelowZero()
    {
        using var scene = new SchoolScene(coins: 7);
        scene.Load();
        var rug = scene.Item("ReadingRug");
        scene.StandOn(rug);
        scene.TapField();
        // Seven coins go in as 2, 2, 2 and 1, so ten frames are more than enough.
        scene.Host.Step(10);
        Assert.Equal(7, rug.PaidIn);
        Assert.Equal(0, Data.GetIntValue(DataKey.Currency));
    }

    [Fact]
    public void ASavedPlaceInsideASpotPaysNothingUntilThePlayerHasTouchedTheScreen()
    {
        using var scene = new SchoolScene(coins: 1000);
        // The place must be saved before Load builds the scene, because the pupil is put there as
        // the scene starts. The point lies inside the rug's zone.
        Data.SetStringValue(DataKey.CharacterPosition, "0,0,-4");
        scene.Load();
        var rug = scene.Item("ReadingRug");
        scene.Host.StepUntil(() => rug.StandingCharacter is not null, "the restored pupil is in the rug's zone", 10);

        // If payment ran without a touch, these 60 frames would move 120 coins.
        scene.Host.Step(60);
        Assert.Equal(0, rug.PaidIn);
        Assert.Equal(1000, Data.GetIntValue(DataKey.Currency));

        scene.TapField();
        scene.Host.Step(5);
        Assert.True(rug.PaidIn > 0, "coins flow once the player has touched the screen");
    }

    [Fact]
    public void WalkingOutOfTheZoneStopsThePaymentAndHidesTheVideoButton()
    {
        using var scene = new SchoolScene(coins: 50);
        scene.Load();
        var rug = scene.Item("ReadingRug");
        scene.StandOn(rug);
        // Counting begins with the pupil already in the zone, so the hide messages counted come
        // from the walk out.
        int hidden = 0;
        void Hide() => hidden++;
        MessageBus.Register(MessageSystemEvents.Game.HideUnlockItemRVButton, Hide);
        try
        {
            scene.Pupil.Transform.Position = new System.Numerics.Vector3(3f, 0f, -3f);
            scene.Host.Step(3);
        }
        finally
        {
            MessageBus.Unregister(MessageSystemEvents.Game.HideUnlockItemRVButton, Hide);
        }
        Assert.Null(rug.StandingCharacter);
        Assert.True(hidden >= 1, "leaving the zone hides the video button");
        // This tap would let coins flow if the item still held the pupil. The unchanged 50 shows
        // that leaving ended the payment.
        scene.TapField();
        Assert.Equal(50, Data.GetIntValue(DataKey.Currency));
    }

    [Fact]
    public void SavedProgressIsShownAgainAndANegativeStageCountReadsAsNone()
    {
        using var scene = new SchoolScene();
        // Progress is saved as a flag for the base and a count of stages owned. For the desks a
        // count of 1 shows the first stage and makes the second the next to pay for; the -3 of the
        // blackboard reads as 0.
        Data.SetBoolValue(DataKey.UnlockItemStatusVPre + "PupilDesks", true);
        Data.SetIntValue(DataKey.UnlockItemLevelPre + "PupilDesks", 1);
        Data.SetBoolValue(DataKey.UnlockItemStatusVPre + "Blackboard", true);
        Data.SetIntValue(DataKey.UnlockItemLevelPre + "Blackboard", -3);
        Data.SetBoolValue(DataKey.UnlockItemStatusVPre + "Globe", true);
        scene.Load();

        var desks = scene.Item("PupilDesks");
        Assert.True(desks.UnlockTarget!.ActiveSelf);
        Assert.True(desks.LevelUpItems[0].UnlockTarget.ActiveSelf);
        Assert.False(desks.LevelUpItems[1].UnlockTarget.ActiveSelf);
        Assert.Equal(desks.LevelUpItems[1].Price, desks.CurrentPrice);
        var board = scene.Item("Blackboard");
        Assert.False(board.LevelUpItems[0].UnlockTarget.ActiveSelf);
        Assert.Equal(board.LevelUpItems[0].Price, board.CurrentPrice);
        // An item without stages is all unlocked with its base, and its sign goes.
        var globe = scene.Item("Globe");
        Assert.True(globe.AllUnlocked);
        Assert.Equal(0, globe.CurrentPrice);
        Assert.False(globe.ConditionArea!.ActiveSelf);
        // The easel has nothing saved, so its model has to stay hidden.
        Assert.False(scene.Item("Easel").UnlockTarget!.ActiveSelf);
    }

    [Fact]
    public void AVideoButtonFloatsOverTheSpotWhileTheCoinsCannotReachThePriceAndUnlocksThatItem()
    {
        using var scene = new SchoolScene(coins: 0);
        var school = scene.Load();
        var floating = FloatingButton();
        var corner = scene.Item("PaintCorner");
        Assert.Null(floating.ShownFor);

        scene.StandOn(corner);
        scene.Host.Step(2);
        // With no coins the price is out of reach, so the button appears for the item whose zone
        // holds the pupil, whatever item the panel shows.
        Assert.Same(corner, floating.ShownFor);
        var rect = floating.ButtonRect!;
        // TapButton aims at where the button is on screen at that moment, so it gets time to
        // settle first.
        scene.Host.StepSeconds(0.4f);
        scene.TapButton(rect.GameObject);
        scene.Host.StepUntil(() => corner.BaseUnlocked, "the floating video button unlocks the paint corner", 600);
        // The panel stays on the item it was showing.
        Assert.Equal(0, school.FocusedIndex);

        // With coins enough for the next target the button goes.
        Data.SetIntValue(DataKey.Currency, 10_000);
        scene.Host.Step(3);
        Assert.Null(floating.ShownFor);
    }

    [Fact]
    public void ASignTurnsSeeThroughWhileThePupilWalksBehindItAndSolidAgainWhenItLeaves()
    {
        using var scene = new SchoolScene();
        scene.Load();
        var desks = scene.Item("PupilDesks");
        var sign = desks.ConditionArea!.GetComponentInChildren<ConditionSign>()!;
        var spot = SchoolScene.SpotOf(desks);
        scene.StandOn(desks);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(1f, sign.Alpha);

        // Behind the sign means further along Z: 1.6 past the centre of the spot, and slightly to
        // one side. The half second lets the fade run.
        scene.Pupil.Transform.Position = spot + new System.Numerics.Vector3(0.3f, 0f, 1.6f);
        scene.Host.StepSeconds(0.5f);
        Assert.True(sign.Alpha < 0.4f, $"alpha {sign.Alpha}");
        // The price text fades together with the sign, otherwise the numbers would stay solid over
        // the pupil.
        Assert.True(desks.PriceText!.Color.a < 0.4f);

        scene.Pupil.Transform.Position = spot + new System.Numerics.Vector3(3f, 0f, 0f);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(1f, sign.Alpha);
    }

    /// <summary>
    /// The component sits on the scene's canvas object; the part that is tapped is its ButtonRect.
    /// </summary>
    private static FloatingVideoButton FloatingButton() =>
        GameObject.Find(Blendwell.Scenes.SchoolIdleScene.CanvasObjectName)!.GetComponent<FloatingVideoButton>()!;
}
