/*
 * Drives the colouring book and the new-picture popup through the whole game scene rather than in
 * isolation. Each test builds a GameSceneFixture with a saved next level, sets any further saved
 * values or scene flags, loads the scene and steps the host so that frame work is done before it
 * asserts. A buy or a level change reloads the scene, so controllers, books and popups fetched
 * earlier belong to the old scene and have to be fetched again. Progress and coins live in
 * GameDataManager, the picture to play in GameSceneData, and the page in the static
 * ColorOneObjectList.CurrentPage, which outlives a scene.
 */
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Meta.ColouringBook;
using Blendwell.Playfield;
using Blendwell.Tests.Scenarios;
using Blendwell.UI.Book;
using Blendwell.UI.Hud;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.Meta;

/// <summary>The colouring book and the new-picture popup in the real scene "Game".</summary>
public sealed class ColouringBookTests
{
    private static GameDataManager Data => GameDataManager.Instance;

    [Fact]
    public void PagesShowSixPicturesEachWithTheirUnlockLevelsAndOnlyTheTurnsThereAre()
    {
        // Next level 25 means 24 levels are done, which puts the border between open and locked
        // pictures in the middle of the second page.
        using var scene = new GameSceneFixture(level: 25);
        var controller = scene.Load();
        var book = Book(controller);
        var pictures = book.ColorOneObjectLevelRef!.Items;
        // Eighteen pictures fill three pages of six, so page 1 has a neighbour on both sides and
        // its six slots are all in use.
        Assert.True(pictures.Count >= 18, $"{pictures.Count} pictures");

        book.Show();
        scene.Host.Step();
        Assert.Equal(0, ColorOneObjectList.CurrentPage);
        Assert.False(book.PreButton!.ActiveSelf, "no page before the first");
        Assert.True(book.NextButton!.ActiveSelf);

        // Page takes a step relative to the current page, not a page number; here it goes from 0
        // to 1.
        book.Page(1);
        Assert.Equal(pictures.Skip(6).Take(6).Select(p => p.Id), book.Slots.Select(s => s.Id));
        Assert.All(book.Slots, s => Assert.True(s.GameObject.ActiveSelf));
        // The picture at index g opens after level 3 * (g + 1), so indexes 6 to 11 show 21, 24,
        // 27, 30, 33 and 36.
        Assert.Equal(Enumerable.Range(6, 6).Select(g => $"{3 * (g + 1)}\nLEVEL"), book.Slots.Select(s => s.TextInLock!.Value));
        // 24 levels done: pictures up to level 24 are open, 27 and beyond still locked.
        Assert.Equal(new[] { false, false, true, true, true, true }, book.Slots.Select(s => s.Lock!.ActiveSelf));
        Assert.True(book.PreButton.ActiveSelf);

        // Subtracting one before dividing keeps a full last page from counting as one more: 18
        // pictures give 17 / 6 = 2, and 19 give 18 / 6 = 3.
        int last = (pictures.Count - 1) / ColorOneObjectList.ItemsCountPerPage;
        // The book stands on page 1, so a step of last - 1 lands exactly on the last page.
        book.Page(last - 1);
        // With 20 pictures last is 3 and 20 - 18 leaves 2 slots in use; the other slots stay in
        // the list but are inactive, which is why active ones are counted.
        int onLast = pictures.Count - last * ColorOneObjectList.ItemsCountPerPage;
        Assert.Equal(onLast, book.Slots.Count(s => s.GameObject.ActiveSelf));
        Assert.False(book.NextButton.ActiveSelf, "no page after the last");
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void TheFirstPictureOpensAfterLevelThree(int nextLevel, bool locked)
    {
        // The saved level is the one still to be played: 3 means only two levels are done, 4 means
        // the third is done too.
        using var scene = new GameSceneFixture(level: nextLevel);
        var book = Book(scene.Load());
        book.Show();
        scene.Host.Step();
        var first = book.Slots[0];
        Assert.Equal("3\nLEVEL", first.TextInLock!.Value);
        Assert.Equal(locked, first.Lock!.ActiveSelf);
        Assert.True(first.Price!.ActiveSelf, "not bought yet");

        // The coins are far above the price, so the lock alone can stop the purchase.
        Data.SetIntValue(DataKey.Currency, 5000);
        first.OnClick();
        scene.Host.Step();
        Assert.Equal(locked ? 5000 : 5000 - GameDataManager.Price.ColorOneObject, Data.GetIntValue(DataKey.Currency));
        // A locked slot ignores the click, so no picture is chosen; an open one leaves its id for
        // the next scene to play.
        Assert.Equal(locked ? null : first.Id, GameSceneData.Instance.ColorOneObjectId);
    }

    /// <summary>A buy from the book's slot and from the popup's colour-it button: short of the price nothing changes; at the price it opens the picture.</summary>
    [Theory]
    [InlineData(599, false, false)]
    [InlineData(600, true, false)]
    [InlineData(599, false, true)]
    [InlineData(600, true, true)]
    public void BuyingAPictureNeedsItsPriceAndThenOpensIt(int coins, bool opens, bool fromPopup)
    {
        // Six levels are done and the picture at index 1 opens after level 6, so it is unlocked
        // and only the coins decide.
        using var scene = new GameSceneFixture(level: 7);
        var controller = scene.Load();
        // Coins are set after the load, so the amount is exact at the moment of the buy whatever
        // the load did to it.
        Data.SetIntValue(DataKey.Currency, coins);
        var picture = Book(controller).ColorOneObjectLevelRef!.Items[1];

        if (fromPopup)
        {
            var popup = Assert.IsType<NewColorPagePopup>(controller.NewColorPagePopupRef);
            popup.Show(picture);
            popup.OnClickColorIt();
        }
        else
        {
            var book = Book(controller);
            book.Show();
            scene.Host.Step();
            var slot = book.Slots.Single(s => s.Id == picture.Id);
            Assert.False(slot.Lock!.ActiveSelf);
            slot.OnClick();
        }
        // The picture's scene loads at the end of the frame and starts its level on the next.
        scene.Host.Step(2);

        // The price is 600, so the successful case ends at 0, and a refused buy leaves all 599
        // coins.
        Assert.Equal(opens ? 0 : coins, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(opens, ColouringBook.IsBought(picture.Id));
        if (opens)
        {
            // The controller is read from the fixture again, because the purchase has replaced the
            // scene that the local variable came from.
            var level = Assert.IsType<ColorOneObjectLevel>(scene.Controller!.CurrentLevel);
            Assert.Equal(picture.Id, level.PlayedItem!.Id);
        }
        else
        {
            // A refused buy must leave no picture id behind, or the next scene would play a
            // picture that was not paid for.
            Assert.Null(GameSceneData.Instance.ColorOneObjectId);
            Assert.Equal(ColouringBook.NotEnoughCoinsToast, ToastCanvas.Instance!.ToastText!.Value);
            Assert.True(ToastCanvas.Instance.Toast!.ActiveSelf, "the toast shows");
        }
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void ABoughtPictureOpensForFree()
    {
        using var scene = new GameSceneFixture(level: 7);
        var book = Book(scene.Load());
        var picture = book.ColorOneObjectLevelRef!.Items[0];
        // Ownership is saved as one flag per picture, under the prefix followed by the picture's
        // id.
        Data.SetBoolValue(DataKey.ColorOneObjectUnlockStatusPre + picture.Id, true);
        // Ten coins are below the price, so the picture can open only if nothing is charged.
        Data.SetIntValue(DataKey.Currency, 10);
        book.Show();
        scene.Host.Step();
        Assert.False(book.Slots[0].Price!.ActiveSelf);
        book.Slots[0].OnClick();
        scene.Host.Step(2);
        Assert.Equal(10, Data.GetIntValue(DataKey.Currency));
        Assert.Equal(picture.Id, Assert.IsType<ColorOneObjectLevel>(scene.Controller!.CurrentLevel).PlayedItem!.Id);
    }

    [Fact]
    public void ThePageIsKeptAcrossScenesOfARunAndStartsAtTheFirstInANewRun()
    {
        // The first fixture sits in its own block so that it is disposed, ending that run, before
        // the second one is made.
        using (var scene = new GameSceneFixture(level: 40))
        {
            var book = Book(scene.Load());
            book.Show();
            scene.Host.Step();
            book.Page(1);
            book.Close();
            // A new level reloads the scene; the book is made again and opens on the page left.
            Assert.True(scene.Host.LoadScene(Blendwell.Scenes.GameScene.Name));
            scene.Host.Step();
            var again = Book(scene.Controller!);
            again.Show();
            scene.Host.Step();
            Assert.Equal(1, ColorOneObjectList.CurrentPage);
            // Page 1 starts at index 6, so the first slot shows the seventh picture.
            Assert.Equal(again.ColorOneObjectLevelRef!.Items[6].Id, again.Slots[0].Id);
        }
        // No scene is loaded here: starting a new run is by itself enough to put the static page
        // back to 0.
        using var next = new GameSceneFixture(level: 40);
        Assert.Equal(0, ColorOneObjectList.CurrentPage);
    }

    [Fact]
    public void LeavingLevelSixOffersTheSecondPictureAtSevenAndKeepsTheCrossPromotionAway()
    {
        using var scene = new GameSceneFixture(level: 6);
        var controller = scene.Load();
        controller.OnClickTapToStart();
        scene.Host.Step(2);
        // The level is left through the bus event instead of being won; the two frames after it
        // let the next scene load and build its level.
        MessageBus.Notify(MessageSystemEvents.Game.NextLevel);
        scene.Host.Step(2);

        controller = scene.Controller!;
        var popup = Assert.IsType<NewColorPagePopup>(controller.NewColorPagePopupRef);
        Assert.True(popup.IsShown);
        // The second picture opens after level 6, the level just left, so it is the one on offer
        // as level 7 begins.
        Assert.Equal(Book(controller).ColorOneObjectLevelRef!.Items[1].Id, popup.CurrentItem!.Id);
        Assert.False(Data.GetBoolValue(DataKey.ShowPaintButtonRedPoint), "the popup reads the news");
        Assert.False(controller.CrossPromoRef!.ActiveSelf, "the popup keeps the cross-promotion away");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void AfterAPictureTheBookOpensAndTheRedPointGoesWithIt()
    {
        using var scene = new GameSceneFixture(level: 12);
        Data.SetBoolValue(DataKey.ShowPaintButtonRedPoint, true);
        // With the popup switched off, only the book can clear the red point. All three settings
        // are made before the load, so the new scene starts with them.
        GameConfig.ShowNewColorPagePopup = false;
        GameSceneData.Instance.NeedShowColorOneObjects = true;
        var controller = scene.Load();
        scene.Host.Step();
        Assert.True(Book(controller).IsShown);
        Assert.False(Data.GetBoolValue(DataKey.ShowPaintButtonRedPoint), "the book reads the news");
        Assert.False(controller.CrossPromoRef!.ActiveSelf);
    }

    [Fact]
    public void APictureShowsNeitherTheMenuButtonsNorTheCrossPromotion()
    {
        using var scene = new GameSceneFixture(level: 20);
        // A picture id set before the load makes the scene play that picture instead of the
        // ordinary level 20.
        GameSceneData.Instance.ColorOneObjectId = "fish";
        var controller = scene.Load();
        scene.Host.Step();
        var hud = GameObject.Find("HudCanvas")!.GetComponent<GameUIController>()!;
        Assert.All(new[] { hud.PaintButton, hud.SkinsButton, hud.ColorsButton, hud.SchoolButton },
            b => Assert.False(b!.ActiveSelf, $"{b.Name} is hidden"));
        Assert.False(controller.CrossPromoRef!.ActiveSelf);

        // The same level index on an ordinary level shows them.
        using var plain = new GameSceneFixture(level: 20);
        var plainController = plain.Load();
        // The HUD is looked up again because the one found above belongs to the picture's scene.
        var plainHud = GameObject.Find("HudCanvas")!.GetComponent<GameUIController>()!;
        Assert.True(plainHud.PaintButton!.ActiveSelf);
        Assert.True(plainController.CrossPromoRef!.ActiveSelf);
    }

    /// <summary>
    /// Fails the test when the controller holds no book or another type, so callers can use the
    /// result without a null check. Call it again after each scene load.
    /// </summary>
    private static ColorOneObjectList Book(GameController controller) => Assert.IsType<ColorOneObjectList>(controller.ColorOneObjectList);
}
