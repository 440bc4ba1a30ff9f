using System.Collections;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Meta.ColouringBook;
using Blendwell.Playfield;
using Blendwell.UI.Book;
using Blendwell.UI.Hud;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tools;

/// <summary>
/// The colouring book as the autoplayer meets it at a level's start. Now and then (every few levels won,
/// when the coins reach) it colours a picture: the new-picture popup's own, or one it finds in the book
/// through the paint button and the page turns. Otherwise the popup is left for later, and the book
/// opened after a picture is closed again.
/// </summary>
public sealed partial class Autoplayer
{
    /// <summary>Levels won between two pictures coloured of the autoplayer's own accord.</summary>
    private const int LevelsBetweenPictures = 6;

    /// <summary>Frames to wait for a picture's scene after its tap, before the play goes on here.</summary>
    private const int SceneChangeFrames = 10;

    private int picturesStarted;
    private int levelsWonAtLastPicture;

    /// <summary>Colouring-book pictures the autoplayer opened since attaching.</summary>
    public int PicturesStarted => picturesStarted;

    private bool WantsAPicture => LevelsWon - levelsWonAtLastPicture >= LevelsBetweenPictures;

    /// <summary>Deals with the book's screens on the level's first frames; when a picture was opened the scene goes.</summary>
    private IEnumerator MeetColouringBook(GameController controller)
    {
        if (controller.NewColorPagePopupRef is NewColorPagePopup { IsShown: true } popup)
        {
            var button = WantsAPicture && popup.CurrentItem is { } item && CanOpen(item.Id) ? "ColorItButton" : "LaterButton";
            Doing = button == "ColorItButton" ? "colouring the new picture" : "leaving the new picture for later";
            yield return hand.PressWhenShown(popup.Transform.FindDeep(button)?.GameObject, button);
            if (button == "ColorItButton")
            {
                yield return PictureOpened(controller);
                yield break;
            }
            yield return hand.Wait(SettleSeconds);
        }

        if (controller.ColorOneObjectList is not ColorOneObjectList book) yield break;
        if (book.IsShown)
        {
            Doing = "closing the colouring book";
            yield return hand.PressWhenShown(book.Transform.FindDeep("Close")?.GameObject, "the book's Close");
            yield return hand.Wait(SettleSeconds);
            yield break;
        }
        if (!WantsAPicture || AvailablePicture(book) is not int index) yield break;

        var hud = GameObject.Find(HudCanvasName)?.GetComponent<GameUIController>();
        if (hud?.PaintButton is not { ActiveInHierarchy: true } paint) yield break;
        Doing = "opening the colouring book";
        yield return hand.PressWhenShown(paint, "the paint button");
        yield return hand.Wait(SettleSeconds);
        int page = index / ColorOneObjectList.ItemsCountPerPage;
        while (ColorOneObjectList.CurrentPage != page)
        {
            var turn = ColorOneObjectList.CurrentPage < page ? book.NextButton : book.PreButton;
            if (turn is not { ActiveInHierarchy: true })
            {
                Problem($"the colouring book would not turn to page {page + 1}");
                yield break;
            }
            yield return hand.PressWhenShown(turn, $"the page turn to page {page + 1}");
            yield return hand.Wait(SettleSeconds);
        }
        var slot = book.Slots[index % ColorOneObjectList.ItemsCountPerPage];
        Doing = "colouring the picture " + slot.Id;
        yield return hand.PressWhenShown(slot.GameObject, "the picture " + slot.Id);
        yield return PictureOpened(controller);
    }

    /// <summary>Counts the picture once its scene replaces this one; a tap that did not take is reported.</summary>
    private IEnumerator PictureOpened(GameController controller)
    {
        for (int i = 0; i < SceneChangeFrames && !controller.Destroyed; i++) yield return null;
        if (!controller.Destroyed)
        {
            Problem("a colouring-book picture did not open");
            yield break;
        }
        picturesStarted++;
        levelsWonAtLastPicture = LevelsWon;
    }

    /// <summary>The first picture that is available, not finished and bought or affordable; null when there is none.</summary>
    private static int? AvailablePicture(ColorOneObjectList book)
    {
        var pictures = book.ColorOneObjectLevelRef?.Items;
        if (pictures is null) return null;
        for (int i = 0; i < pictures.Count; i++)
        {
            if (!ColouringBook.IsAvailable(i)) break;
            var id = pictures[i].Id;
            if (!ColouringBook.IsFinished(id) && CanOpen(id)) return i;
        }
        return null;
    }

    private static bool CanOpen(string id) =>
        ColouringBook.IsBought(id) || GameDataManager.Instance.GetIntValue(DataKey.Currency) >= GameDataManager.Price.ColorOneObject;
}
