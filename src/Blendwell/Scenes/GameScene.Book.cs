using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using Blendwell.UI;
using Blendwell.UI.Book;
using Blendwell.UI.Hud;

namespace Blendwell.Scenes;

public static partial class GameScene
{
    // Over the HUD and the cross-promotion, under the fail and finish dialogs and the toast.
    private const int BookCanvasOrder = CanvasOrder.ColouringBook;

    /// <summary>
    /// The colouring book and the new-picture popup on a canvas of their own, both reading the pictures of
    /// the colouring-book level: the HUD's paint button opens the book, the controller opens either at start.
    /// </summary>
    private static void BuildColouringBook(GameController controller, GameUIController hud)
    {
        var canvas = UiFactory.Canvas("ColouringBookCanvas", BookCanvasOrder);
        var pictures = controller.ColorOneObjectLevelRef as ColorOneObjectLevel;
        var book = ColouringBookView.Build(canvas.Transform, pictures);
        var popup = NewColorPagePopupView.Build(canvas.Transform, pictures);
        controller.ColorOneObjectList = book;
        controller.NewColorPagePopupRef = popup;
        hud.OpenPaintBook = book.Show;
    }
}
