/*
 * Drives the colours dialog on a headless host and checks its six-cell pages, page buttons,
 * counters and remembered page. Each test prepares the unlocked colours or the saved page first,
 * then calls Open, and reads the dialog after the frames have run. The page is stored counting
 * from zero but shown counting from one, so a saved 1 reads "2 / 3".
 */
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Scenes;
using Blendwell.UI;
using Blendwell.UI.Colours;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Tests.UI.Colours;

public sealed class ColorsDialogTests : IDisposable
{
    /// <summary>Five colours met after the eight of the first start: thirteen in all.</summary>
    private static readonly string[] Met = { "light blue", "orange", "teal", "olive green", "dusty rose" };

    private readonly HeadlessHost host = new();
    private readonly ColorsDialog dialog;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the art is
    /// registered and the dialog is built.
    /// </summary>
    public ColorsDialogTests()
    {
        GameArt.Register();
        dialog = ColorsDialogView.Build(UiFactory.Canvas("Canvas", 0).Transform);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The five join the eight starting colours at indices 8 to 12; the refresh follows once all
    /// are unlocked.
    /// </summary>
    private static void MeetColours()
    {
        foreach (var name in Met) ColorsManager.Instance.UnlockNewColor(new Colour(name, ExtColorToNames.GetColor(name)));
        ColorsManager.Instance.RefreshUnlockColors();
    }

    private void Open()
    {
        dialog.Show();
        host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Press, hold and release are set up first; the three steps then let the dialog receive them.
    /// </summary>
    private void Tap(GameObject target)
    {
        var point = ((RectTransform)target.Transform).ScreenRect.center;
        host.InputSource.PressAt(point).Hold(1).Release();
        host.Step(3);
    }

    /// <summary>
    /// A short page leaves unused cells inactive, so only active ones are read.
    /// </summary>
    private string[] ShownNames() =>
        dialog.Items.Where(i => i.GameObject.ActiveSelf).Select(i => i.ColorName!.Value).ToArray();

    [Fact]
    public void ThirteenColoursMakeThreePagesTheLastWithOneCellAndNoNextButton()
    {
        MeetColours();
        Open();

        Assert.Equal("UNLOCKED 13 COLORS", dialog.Title!.Value);
        Assert.Equal("13 / 943", dialog.ProgressText!.Value);
        Assert.Equal(13f / 943f, dialog.ProgressBar!.FillAmount, 6);
        Assert.Equal("1 / 3", dialog.PageCount!.Value);
        Assert.Equal(["RED", "GREEN", "BLUE", "YELLOW", "PURPLE", "CYAN"], ShownNames());
        Assert.False(dialog.PreButton!.ActiveSelf);
        Assert.True(dialog.NextButton!.ActiveSelf);

        Tap(dialog.NextButton);
        Assert.Equal("2 / 3", dialog.PageCount.Value);
        Assert.Equal(["MAGENTA", "PINK", "LIGHT BLUE", "ORANGE", "TEAL", "OLIVE GREEN"], ShownNames());
        Assert.True(dialog.PreButton.ActiveSelf && dialog.NextButton.ActiveSelf);

        Tap(dialog.NextButton);
        Assert.Equal("3 / 3", dialog.PageCount.Value);
        Assert.Equal(["DUSTY ROSE"], ShownNames());
        var cell = dialog.Items[0];
        // The third page starts at index 2 * 6 = 12, the last of the thirteen.
        Assert.Same(ColorsManager.Instance.UnlockedColors[12], cell.CurrentColour);
        Assert.Equal(ExtColorToNames.GetColor("dusty rose"), cell.ColorImage!.Color);
        Assert.True(dialog.PreButton.ActiveSelf);
        Assert.False(dialog.NextButton.ActiveSelf);

        Tap(dialog.PreButton);
        Assert.Equal("2 / 3", dialog.PageCount.Value);
    }

    [Fact]
    public void TheDialogReopensOnThePageLastViewedAlsoInTheNextRun()
    {
        MeetColours();
        Open();
        dialog.Page(1);
        dialog.Close();

        Open();
        Assert.Equal("2 / 3", dialog.PageCount!.Value);

        dialog.Close();
        // Only the store is reopened and the dialog object stays the same, so the saved value is
        // also read directly below.
        host.ReopenStore();
        Open();
        Assert.Equal("2 / 3", dialog.PageCount.Value);
        Assert.Equal(1, GameDataManager.Instance.GetIntValue(DataKey.ColorsDialogPage));
    }

    [Fact]
    public void WithNoColoursThereAreNoCellsNoPageButtonsAndZeroPages()
    {
        // Empties the list itself, as a fresh start already holds eight colours.
        ColorsManager.Instance.UnlockedColors.Clear();
        Open();

        Assert.Empty(ShownNames());
        Assert.False(dialog.PreButton!.ActiveSelf);
        Assert.False(dialog.NextButton!.ActiveSelf);
        // The page number is still index 0 plus one, while no colours make no pages.
        Assert.Equal("1 / 0", dialog.PageCount!.Value);
        Assert.Equal("UNLOCKED 0 COLORS", dialog.Title!.Value);
    }

    [Fact]
    public void ASavedPageBeyondTheBookOpensTheLastPage()
    {
        // The error is announced before the dialog opens; valid pages here are 0 to 2.
        host.ExpectErrors("page 57 is outside the 3 pages");
        MeetColours();
        GameDataManager.Instance.SetIntValue(DataKey.ColorsDialogPage, 57);

        Open();

        Assert.Equal("3 / 3", dialog.PageCount!.Value);
        Assert.Equal(["DUSTY ROSE"], ShownNames());
        // The corrected page is written back, replacing 57.
        Assert.Equal(2, GameDataManager.Instance.GetIntValue(DataKey.ColorsDialogPage));
    }
}
