/*
 * Checks the static MessageBus: the order and identity of handlers, changes made while a notify is
 * running, the typed reading of BusMessage parameters, and the names in the event catalogue. Many
 * tests register handlers that add a name to the calls list, then notify and compare that list.
 * Handlers outlive the test object that registered them, so the run is restarted before and after
 * each test to clear them.
 */
using System.Numerics;
using System.Reflection;
using Blendwell.Engine;
using Blendwell.Foundation;

namespace Blendwell.Tests.Foundation;

public sealed class MessageBusTests : IDisposable
{
    private const string Ping = "Test.Ping";
    private readonly List<string> calls = new();

    public MessageBusTests() => FreshRun.Restart();

    public void Dispose() => FreshRun.Restart();

    /// <summary>One handler object: its method is the same for every instance, its target is not.</summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public void Handle(BusMessage? message) => calls.Add(name);
    }

    /// <summary>
    /// Each call makes a new target, so two handlers with the same name are still different to the
    /// bus. A test that registers again or unregisters has to keep the delegate it got.
    /// </summary>
    private Action<BusMessage?> Handler(string name) => new Listener(name, calls).Handle;

    [Fact]
    public void HandlersRunInRegistrationOrderAndRegisteringAgainMovesToTheEnd()
    {
        var a = Handler("a");
        MessageBus.Register(Ping, a);
        MessageBus.Register(Ping, Handler("b"));
        MessageBus.Register(Ping, Handler("c"));
        // Registering a known handler adds no second entry. It gives up its first place and goes
        // to the end, so the count stays at 3.
        MessageBus.Register(Ping, a);

        MessageBus.Notify(Ping);

        Assert.Equal(["b", "c", "a"], calls);
        Assert.Equal(3, MessageBus.HandlerCount(Ping));
    }

    [Fact]
    public void AHandlerIsItsTargetAndMethodTogether()
    {
        var first = new Listener("first", calls);
        var second = new Listener("second", calls);

        // Each method group makes a new delegate object; the same target and method are still one handler.
        MessageBus.Register(Ping, first.Handle);
        MessageBus.Register(Ping, first.Handle);
        // The method is the same as above but the target differs, so this must count as a second
        // handler; comparing methods alone would lose it.
        MessageBus.Register(Ping, second.Handle);
        MessageBus.Notify(Ping);
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        // This is yet another delegate object, and it still finds the handler because delegates
        // are equal when target and method are.
        MessageBus.Unregister(Ping, first.Handle);
        MessageBus.Notify(Ping);
        Assert.Equal(["second"], calls);
    }

    /// <summary>
    /// A different name, a trailing space and a bare prefix must all miss: names are neither
    /// trimmed nor matched by their beginning.
    /// </summary>
    [Theory]
    [InlineData("game.ping")]
    [InlineData("Test.Ping ")]
    [InlineData("Test")]
    public void NamesMatchExactly(string other)
    {
        MessageBus.Register(Ping, Handler("a"));
        MessageBus.Notify(other);
        Assert.Empty(calls);
    }

    [Fact]
    public void UnregisteringLeavesAnEmptyEntryAndIgnoresWhatIsNotThere()
    {
        var a = Handler("a");
        MessageBus.Unregister("Test.Never", a);
        // Unregistering under an unknown name must not create an entry for it.
        Assert.False(MessageBus.HasEntry("Test.Never"));

        MessageBus.Register(Ping, a);
        // The stranger has its own target, so removing it leaves the registered handler alone.
        MessageBus.Unregister(Ping, Handler("stranger"));
        Assert.Equal(1, MessageBus.HandlerCount(Ping));

        MessageBus.Unregister(Ping, a);
        // Removing the last handler keeps the name with no handlers under it. Notifying it does
        // nothing, and it can be registered to again.
        Assert.True(MessageBus.HasEntry(Ping));
        Assert.Equal(0, MessageBus.HandlerCount(Ping));
        MessageBus.Notify(Ping);
        Assert.Empty(calls);

        MessageBus.Register(Ping, a);
        MessageBus.Notify(Ping);
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void AnEventNobodyHandlesDoesNothingAndReportsNothing()
    {
        var lines = new List<string>();
        var previous = Logger.Listener;
        Logger.Listener = (_, text) => lines.Add(text);
        try
        {
            MessageBus.Notify(MessageSystemEvents.Game.ShowUnlockItemRVButtonHere, new BusMessage(new object()));
            MessageBus.Notify(MessageSystemEvents.Game.HideUnlockItemRVButton);
        }
        finally
        {
            Logger.Listener = previous;
        }
        // Only lines that name these events count, so unrelated log output does not fail the test.
        Assert.DoesNotContain(lines, l => l.Contains("UnlockItemRVButton"));
        // Notifying does not create an entry either.
        Assert.False(MessageBus.HasEntry(MessageSystemEvents.Game.ShowUnlockItemRVButtonHere));
    }

    [Fact]
    public void AHandlerThatUnregistersItselfFinishesAndTheOthersStillRun()
    {
        // Declared before it is assigned because the lambda has to name itself in order to
        // unregister.
        Action<BusMessage?>? self = null;
        self = _ =>
        {
            // Removing itself in mid-run must neither cut this handler short nor make the bus skip
            // the one behind it, as changing a list while walking it by index would.
            MessageBus.Unregister(Ping, self!);
            calls.Add("self done");
        };
        MessageBus.Register(Ping, self);
        MessageBus.Register(Ping, Handler("other"));

        MessageBus.Notify(Ping);
        Assert.Equal(["self done", "other"], calls);

        calls.Clear();
        MessageBus.Notify(Ping);
        Assert.Equal(["other"], calls);
    }

    [Fact]
    public void ChangesMadeDuringANotifyCountFromTheNextOne()
    {
        var b = Handler("b");
        var c = Handler("c");
        // A notify works on the handlers as they stood when it began: b still runs after being
        // removed, and c waits for the next one. On the second notify, removing b does nothing and
        // registering c again leaves it last.
        MessageBus.Register(Ping, _ =>
        {
            calls.Add("a");
            MessageBus.Unregister(Ping, b);
            MessageBus.Register(Ping, c);
        });
        MessageBus.Register(Ping, b);

        MessageBus.Notify(Ping);
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        MessageBus.Notify(Ping);
        Assert.Equal(["a", "c"], calls);
    }

    [Fact]
    public void EveryHandlerGetsTheSameMessageAndNoMessageArrivesAsNull()
    {
        var seen = new List<BusMessage?>();
        // Three forms of handler are registered: a method group, a lambda taking the message, and
        // an action without parameters that runs whether or not a message is sent.
        MessageBus.Register(Ping, seen.Add);
        MessageBus.Register(Ping, m => seen.Add(m));
        MessageBus.Register(Ping, () => calls.Add("plain"));

        var message = new BusMessage(GameStatus.Win);
        MessageBus.Notify(Ping, message);
        MessageBus.Notify(Ping);

        // The first pair comes from the notify with a message, the second from the one without.
        // The handlers are called with null then, not with an empty message.
        Assert.Equal([message, message, null, null], seen);
        Assert.Equal(["plain", "plain"], calls);
    }

    [Fact]
    public void ReadingANullParameterGivesTheDefaultOfTheType()
    {
        // This is a message whose parameter is null, which is not the same case as having no
        // message at all.
        var empty = new BusMessage(null);
        Assert.Equal(0, empty.Read<int>());
        Assert.False(empty.Read<bool>());
        Assert.Equal(0f, empty.Read<float>());
        Assert.Equal(default(Color), empty.Read<Color>());
        Assert.Equal(Vector3.Zero, empty.Read<Vector3>());
        // This holds only while Playing is the zero value of the enum.
        Assert.Equal(GameStatus.Playing, empty.Read<GameStatus>());
        Assert.Null(empty.Read<string>());
    }

    [Fact]
    public void ReadingGivesTheParameterOfItsOwnTypeAndRefusesAnyOther()
    {
        var position = new Vector3(1, 2, 3);
        Assert.Equal(position, new BusMessage(position).Read<Vector3>());
        Assert.Equal(2, new BusMessage(2).Read<int>());
        Assert.Equal(GameStatus.Fail, new BusMessage(GameStatus.Fail).Read<GameStatus>());

        var list = new List<Color> { new(1, 0, 0, 1) };
        // The parameter may be read as an interface it implements, and the reader gets the same
        // object, not a copy.
        Assert.Same(list, new BusMessage(list).Read<IReadOnlyList<Color>>());

        Assert.Throws<InvalidCastException>(() => new BusMessage(2).Read<float>());
        // A bare unboxing cast can let an enum through as its underlying integer, so this refusal
        // needs a stricter check of the type.
        Assert.Throws<InvalidCastException>(() => new BusMessage(GameStatus.Win).Read<int>());
        Assert.Throws<InvalidCastException>(() => new BusMessage("true").Read<bool>());
    }

    /// <summary>
    /// The null row stands for a notify without a message, which is expected to act like true.
    /// </summary>
    public static TheoryData<BusMessage?, bool> FinishMessages => new()
    {
        { null, true },
        { new BusMessage(true), true },
        { new BusMessage(false), false },
    };

    [Theory]
    [MemberData(nameof(FinishMessages))]
    public void FinishLevelWithoutAMessageCelebratesLikeTrue(BusMessage? message, bool celebrate)
    {
        // Starts as null, so a handler that never ran fails the test whichever value is expected.
        bool? seen = null;
        // The fallback true is for a missing message only; a message that carries false must still
        // give false.
        MessageBus.Register(MessageSystemEvents.Game.OnFinishLevel, m => seen = BusMessage.ReadOr(m, true));

        if (message is null) MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel);
        else MessageBus.Notify(MessageSystemEvents.Game.OnFinishLevel, message);

        Assert.Equal(celebrate, seen);
    }

    [Fact]
    public void ARegistryResetForgetsEveryHandler()
    {
        MessageBus.Register(Ping, Handler("a"));
        FreshRun.Restart();
        MessageBus.Notify(Ping);
        Assert.Empty(calls);
        // Unlike unregistering, a restart removes the name's entry as well.
        Assert.False(MessageBus.HasEntry(Ping));
    }

    [Fact]
    public void CatalogueHoldsEveryEventNamedByItsGroupAndConstant()
    {
        string[] game =
        [
            "TapToStart", "NextLevel", "Replay", "Skip", "Revive", "ChangeGameStatus", "MakeCameraFollowObj",
            "SetFieldOfViewOffset", "UpdateCurrencyCount", "UpdateHintCount", "OnPaperFinished", "OnFinishLevel",
            "OnChooseAnswer", "OnSelectSkin", "OnReplaceNewPaper", "ShowPen", "HidePen", "ShowMixedPaintContainer",
            "OnEnableMixedPaintContainer", "OnUsePaintContainer", "UseHint", "OnUseHintFinish", "HideHintButton",
            "SetPenColor", "OnCollectDailyReward", "BackFromFinishedOneObjectLevel", "ShowCustomLocationAd",
            "OnShowIADFinish", "OnShowRADFinish", "ShowUnlockItemRVButtonHere", "HideUnlockItemRVButton",
        ];
        string[] ui = ["AddDialog", "RemoveDialog", "OnFirstTouchDown"];

        AssertGroup(typeof(MessageSystemEvents.Game), "Game", game);
        AssertGroup(typeof(MessageSystemEvents.UI), "UI", ui);
    }

    private static void AssertGroup(Type group, string prefix, string[] expected)
    {
        // IsLiteral keeps only const fields, whose values can be read without an instance.
        var constants = group.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        // Both sides are sorted, so the order of declaration does not matter, but a missing or
        // extra constant fails.
        Assert.Equal(expected.Order(), constants.Keys.Order());
        // The value must repeat the group and the constant's name, such as Game.NextLevel for
        // NextLevel.
        foreach (var (name, value) in constants) Assert.Equal($"{prefix}.{name}", value);
    }
}
