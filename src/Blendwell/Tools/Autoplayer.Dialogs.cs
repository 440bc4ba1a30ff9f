using System.Collections;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Playfield;
using Blendwell.UI.Fail;
using Blendwell.UI.Finish;
using Blendwell.UI.Hud;

using static Blendwell.Tools.AutoplayHand;

namespace Blendwell.Tools;

/// <summary>How the autoplayer goes through the finish dialog.</summary>
public sealed record AutoplayerOptions
{
    public const string MultiplierWord = "multiplier";
    public const string SkinWord = "skin";

    /// <summary>The plain reward, and the brush left where it is.</summary>
    public static AutoplayerOptions Default { get; } = new();

    /// <summary>Watch the video that multiplies the reward instead of taking the plain reward.</summary>
    public bool TakeMultiplier { get; init; }

    /// <summary>Take the brush whenever the dialog offers it (by video, or by coins when that is the way shown).</summary>
    public bool TakeSkin { get; init; }

    /// <summary>
    /// Reads a comma list of "multiplier" and "skin" (any case, spaces allowed); an empty or missing list
    /// is the default, and a word it does not know is logged and ignored.
    /// </summary>
    public static AutoplayerOptions Parse(string? list)
    {
        var options = Default;
        if (string.IsNullOrWhiteSpace(list)) return options;
        foreach (var raw in list.Split(','))
        {
            var word = raw.Trim();
            if (word.Length == 0) continue;
            if (word.Equals(MultiplierWord, StringComparison.OrdinalIgnoreCase)) options = options with { TakeMultiplier = true };
            else if (word.Equals(SkinWord, StringComparison.OrdinalIgnoreCase)) options = options with { TakeSkin = true };
            else Logger.Error($"Autoplayer: unknown option '{word}' ignored (known: {MultiplierWord}, {SkinWord})");
        }
        return options;
    }

    public override string ToString() =>
        (TakeMultiplier ? "the multiplier" : "the plain reward") + (TakeSkin ? ", brushes taken" : ", brushes left");
}

/// <summary>The dialogs: ad cards and the rating prompt over the game, the finish dialog, the fail dialog.</summary>
public sealed partial class Autoplayer
{
    // The publisher's screens are canvases of their own at the scene's root, named so.
    private const string AdCardName = "AdCard";
    private const string AdCardCloseName = "Close";
    private const string RatingPromptName = "RatingPrompt";
    private const string RatingNotNowName = "NotNow";

    /// <summary>Real seconds to wait for a video's card after pressing its button; longer than the interactive pen's press.</summary>
    private const float VideoComeSeconds = 3f;

    /// <summary>Real seconds after a video's card closes before its result is on the dialog (it lands half a second later).</summary>
    private const float VideoResultSeconds = 1f;

    /// <summary>A cover that stays longer than this (real seconds) is reported; the autoplayer keeps trying.</summary>
    private const float CoverReportSeconds = 30f;

    /// <summary>Frames the finger rests where it was put back, so putting it back is never taken for a tap.</summary>
    private const int PutBackHoldFrames = 8;

    private int cardsClosed;

    /// <summary>Ad cards the autoplayer closed since attaching.</summary>
    public int AdCardsClosed => cardsClosed;

    /// <summary>Rating prompts it answered "Not now" since attaching.</summary>
    public int RatingPromptsClosed { get; private set; }

    /// <summary>Lost levels it replayed from the fail dialog since attaching.</summary>
    public int Replays { get; private set; }

    /// <summary>
    /// Steps the play as the engine steps a routine (a nested routine runs in place), but each frame looks
    /// first at what a player must deal with before anything else: an ad card or the rating prompt over
    /// the game holds the play just where it is until the cover is closed; a lost level drops the play,
    /// is replayed from the fail dialog, and the play starts afresh on the new scene.
    /// </summary>
    private IEnumerator Run(Func<IEnumerator> start)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(start());
        while (true)
        {
            if (FindCover() is not null)
            {
                yield return ClearCovers();
                continue;
            }
            if (FindController() is { CurrentGameStatus: GameStatus.Fail } lost)
            {
                stack.Clear();
                yield return ReplayLostLevel(lost);
                stack.Push(start());
                continue;
            }
            if (stack.Count == 0)
            {
                stack.Push(start());
                yield return null;
                continue;
            }
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            yield return top.Current;
        }
    }

    // ---- Covers ----

    /// <summary>Something over the game that takes every touch, with its button to press once it shows (null until then).</summary>
    private readonly record struct Cover(string What, Button? Press);

    /// <summary>The topmost cover: an ad card before the rating prompt, as the card is drawn over it.</summary>
    private static Cover? FindCover()
    {
        if (Shown(AdCardName) is { } card)
            return new Cover("watching an ad", Pressable(card.Transform.FindDeep(AdCardCloseName)?.GameObject));
        if (Shown(RatingPromptName) is { } prompt)
            return new Cover("closing the rating prompt", Pressable(prompt.Transform.FindDeep(RatingNotNowName)?.GameObject));
        return null;
    }

    private static GameObject? Shown(string rootName) =>
        GameObject.Find(rootName) is { IsDestroyed: false, ActiveInHierarchy: true } shown ? shown : null;

    /// <summary>
    /// Lifts the finger (a player needs it to press the cover's button), presses each cover's button once it
    /// shows (an ad's close button shows once the ad allows it: a rewarded video's only when it has played
    /// to its end), and puts the finger back where it was, held as it was.
    /// </summary>
    private IEnumerator ClearCovers()
    {
        var at = Finger.Position;
        bool held = Finger.Held;
        var before = Doing;
        if (held)
        {
            hand.Lift();
            yield return null;
        }
        float covered = 0f;
        bool reported = false;
        while (FindCover() is { } cover)
        {
            Doing = cover.What;
            if (cover.Press is { } button)
            {
                bool isCard = button.GameObject.Name == AdCardCloseName;
                yield return hand.TapOn(button.GameObject);
                if (isCard) cardsClosed++;
                else RatingPromptsClosed++;
                // The pressed cover goes at the end of the frame.
                yield return null;
                continue;
            }
            covered += Time.unscaledDeltaTime;
            if (covered > CoverReportSeconds && !reported)
            {
                reported = true;
                Problem($"{cover.What}: it stayed over the game for {CoverReportSeconds:0} s");
            }
            yield return null;
        }
        Doing = before;
        if (held)
        {
            hand.Hold(at);
            for (int i = 0; i < PutBackHoldFrames; i++) yield return null;
        }
        else
        {
            yield return null;
        }
    }

    // ---- The finish dialog ----

    /// <summary>
    /// Goes through the finish dialog the way <see cref="Options"/> say: the multiplier's video or the
    /// plain reward ("No, thanks"), then the brush taken or left, and so on to the next level. A video
    /// that does not come (none to be had) leaves the plain way.
    /// </summary>
    private IEnumerator LeaveFinishDialog(GameController controller)
    {
        var hud = GameObject.Find(HudCanvasName)?.GetComponent<GameUIController>();
        bool multiplierTried = !Options.TakeMultiplier;
        bool skinTried = !Options.TakeSkin;
        float waited = 0f;
        while (!controller.Destroyed)
        {
            var dialog = hud?.FinishDialog is { ActiveInHierarchy: true } shown ? shown.GetComponent<GameFinishDialog>() : null;
            if (dialog is not null)
            {
                if (!multiplierTried && Pressable(dialog.MultipleCoinsButton) is { } video)
                {
                    multiplierTried = true;
                    Doing = "taking the multiplier";
                    yield return hand.TapOn(video.GameObject);
                    yield return AwaitVideo("the multiplier");
                    continue;
                }
                if (!skinTried && FirstPressable(dialog.GetNowButton, dialog.GetViaRADButton, dialog.GetViaCoinsButton) is { } take)
                {
                    skinTried = true;
                    Doing = "taking the brush";
                    bool byCoins = ReferenceEquals(take.GameObject, dialog.GetViaCoinsButton);
                    yield return hand.TapOn(take.GameObject);
                    if (byCoins) yield return hand.Wait(SettleSeconds);
                    else yield return AwaitVideo("the brush");
                    continue;
                }
                // The plain reward once the multiplier is not (or no longer) wanted; leaving the brush once it is not wanted.
                var way = FirstPressable(multiplierTried ? dialog.ThanksButtonForMultipleCoins : null,
                    skinTried ? dialog.ThanksButtonForNewSkin : null, skinTried ? dialog.LostGiftButton : null);
                if (way is not null)
                {
                    Doing = "leaving the finish dialog";
                    yield return hand.TapOn(way.GameObject);
                    yield return hand.Wait(SettleSeconds);
                }
            }
            waited += Time.deltaTime;
            if (waited >= ButtonWaitSeconds)
            {
                Problem("the finish dialog did not lead on to another level");
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// After a video button: the card comes (the cover handling watches it to its end and closes it) and
    /// the dialog takes the result a moment later. No card within a few seconds: no video was to be had.
    /// </summary>
    private IEnumerator AwaitVideo(string forWhat)
    {
        int closed = cardsClosed;
        yield return hand.WaitFor(() => cardsClosed != closed, VideoComeSeconds, realTime: true);
        if (!hand.Ok)
        {
            Logger.Info($"Autoplayer: no video came for {forWhat}; going on without it");
            yield break;
        }
        yield return hand.Wait(VideoResultSeconds, realTime: true);
    }

    // ---- The fail dialog ----

    /// <summary>A lost level (time or moves ran out): the fail dialog's "Retry" once it shows, then the level again.</summary>
    private IEnumerator ReplayLostLevel(GameController controller)
    {
        hand.Lift();
        Doing = "replaying a lost level";
        Logger.Info($"Autoplayer: level {GameSceneDataIndex()} lost; replaying it");
        var hud = GameObject.Find(HudCanvasName)?.GetComponent<GameUIController>();
        float waited = 0f;
        float sincePress = float.PositiveInfinity;
        bool pressed = false;
        while (!controller.Destroyed)
        {
            if (FindCover() is not null)
            {
                yield return ClearCovers();
                continue;
            }
            var dialog = hud?.FailDialog is { ActiveInHierarchy: true } shown ? shown.GetComponent<GameFailDialog>() : null;
            // A press that did not take is tried again a second later.
            if (sincePress > 1f && Pressable(dialog?.RetryButton) is { } retry)
            {
                yield return hand.TapOn(retry.GameObject);
                if (!pressed) Replays++;
                pressed = true;
                sincePress = 0f;
                continue;
            }
            sincePress += Time.deltaTime;
            waited += Time.deltaTime;
            if (!pressed && waited >= ButtonWaitSeconds)
            {
                Problem("the fail dialog offered no retry");
                yield break;
            }
            yield return null;
        }
    }
}
