using System.Collections;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Meta.School;
using Blendwell.Scenes;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tools;

/// <summary>
/// The autoplayer in the school: it buys the focused item's next target with the coin button when the
/// balance allows, otherwise walks the pupil onto the item's spot through drags and stands there until
/// the target is paid or the coins run out, and then presses the action button back to the game.
/// </summary>
public sealed partial class Autoplayer
{
    private const float SchoolSettleSeconds = 0.8f;
    private const float WalkTimeoutSeconds = 8f;
    private const float StandTimeoutSeconds = 15f;
    private const float LeaveTimeoutSeconds = 5f;
    private const float DragPixels = 90f;
    private const float StuckSeconds = 0.5f;
    private const float ArrivedDistance = 0.2f;

    /// <summary>Visits to the school since attaching, and targets bought there.</summary>
    public int SchoolVisits { get; private set; }
    public int SchoolUnlocks { get; private set; }

    private static SchoolIdle? FindSchool() =>
        GameObject.Find(SchoolIdleScene.ControllerObjectName)?.GetComponent<SchoolIdle>() is { Destroyed: false } s ? s : null;

    private IEnumerator PlaySchool(SchoolIdle school)
    {
        SchoolVisits++;
        Doing = "looking round the school";
        // The first frames focus an item and settle the panel (or send a returning player straight on).
        yield return hand.Wait(SchoolSettleSeconds);
        if (school.Destroyed) yield break;

        if (school.FocusedItem is { AllUnlocked: false } item)
        {
            int balance = GameDataManager.Instance.GetIntValue(DataKey.Currency);
            var before = Progress(item);
            if (balance >= item.CurrentPrice && school.UnlockItemCoinButton is { } coin)
            {
                Doing = $"buying {item.UnlockItemID} with the coin button";
                yield return hand.TapOn(coin);
            }
            else if (!item.CurrnetRADStatus && balance > 0 && school.CharacterRef is { } pupil)
            {
                Doing = $"walking to {item.UnlockItemID}";
                yield return WalkOnto(pupil, item);
                Doing = $"paying into {item.UnlockItemID}";
                yield return hand.WaitFor(() => school.Destroyed || Progress(item) != before || GameDataManager.Instance.GetIntValue(DataKey.Currency) <= 0, StandTimeoutSeconds);
            }
            if (!school.Destroyed && Progress(item) != before) SchoolUnlocks++;
        }

        Doing = "leaving the school";
        float waited = 0f;
        while (!school.Destroyed && waited < LeaveTimeoutSeconds)
        {
            yield return hand.TapOn(ActionButton());
            waited += Time.deltaTime + 0.1f;
            yield return hand.Wait(0.1f);
        }
        if (!school.Destroyed) Problem("the school's action button did not lead back to the game");
    }

    private static (bool, int, int) Progress(UnlockItem item) => (item.BaseUnlocked, item.StagesUnlocked, item.AllUnlocked ? 1 : 0);

    private static GameObject? ActionButton() =>
        GameObject.Find(SchoolIdleScene.CanvasObjectName)?.Transform.FindDeep(SchoolIdleScene.ActionButtonName)?.GameObject;

    /// <summary>Holds a finger down and drags it toward the spot as a floating joystick, steering round what blocks the way, then lifts it.</summary>
    private IEnumerator WalkOnto(Character pupil, UnlockItem item)
    {
        if (item.GetComponent<BoxCollider>() is not { IsTrigger: true } zone) yield break;
        var spot = new Vector2(zone.Center.X, zone.Center.Z);
        var anchor = new Vector2(Screen.width * 0.5f, Screen.height * 0.45f);
        hand.Hold(anchor);
        yield return null;

        float walked = 0f, sinceBetter = 0f, detour = 0f;
        float best = float.PositiveInfinity;
        int side = 1;
        while (!pupil.Destroyed && walked < WalkTimeoutSeconds)
        {
            var at = new Vector2(pupil.Transform.Position.X, pupil.Transform.Position.Z);
            var to = spot - at;
            float distance = to.Length();
            if (distance < ArrivedDistance || item.StandingCharacter is not null && distance < 0.35f) break;
            if (distance < best - 0.05f) { best = distance; sinceBetter = 0f; }
            else if ((sinceBetter += Time.deltaTime) > StuckSeconds) { detour = StuckSeconds; sinceBetter = 0f; side = -side; }

            var dir = Vector2.Normalize(to);
            if (detour > 0f)
            {
                detour -= Time.deltaTime;
                dir = Vector2.Normalize(dir + new Vector2(-dir.Y, dir.X) * 1.5f * side);
            }
            // Close to the spot the finger eases in, so the pupil does not overshoot it.
            float reach = distance < 1f ? Screen.width / 100f + 2f + DragPixels * distance : DragPixels;
            // World +z is up the screen, and screen pixels grow downward.
            hand.Hold(anchor + new Vector2(dir.X, -dir.Y) * reach);
            walked += Time.deltaTime;
            yield return null;
        }
        hand.Lift();
        yield return null;
        yield return null;
    }
}
