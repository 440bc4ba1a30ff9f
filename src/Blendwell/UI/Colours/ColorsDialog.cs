/*
 * Shows the unlocked colours page by page in a fixed set of reused cells. Awake makes the cells;
 * OnEnable writes the title and progress, reads the saved page and has Refresh fill the cells and
 * set the page buttons. Page moves and saves the page before calling Refresh, which pulls an
 * out-of-range page back and saves it again.
 */
using Blendwell.Colours;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.UI.Colours;

/// <summary>
/// The book of unlocked colours, six to a page, with the share of all named colours found. It reopens on
/// the page last viewed.
/// </summary>
public sealed class ColorsDialog : Component
{
    public const int ItemsCountPerPage = 6;

    public Text? Title;
    public Text? PageCount;
    public Transform? ItemsContainer;
    public Prefab? ItemPrefab;
    public GameObject? PreButton;
    public GameObject? NextButton;
    public Text? ProgressText;
    public Image? ProgressBar;
    public readonly List<ColorsDialogItem> Items = new();

    /// <summary>The page shown, from 0.</summary>
    public int CurrentPage;

    private static List<Colour> Unlocked => ColorsManager.Instance.UnlockedColors;

    protected override void Awake()
    {
        if (ItemPrefab is null) return;
        for (int i = 0; i < ItemsCountPerPage; i++)
        {
            var cell = GameObject.Instantiate(ItemPrefab, ItemsContainer ?? Transform);
            cell.SetActive(false);
            cell.Transform.LocalScale = System.Numerics.Vector3.One;
            // A cell without the component is not listed, so it stays hidden and Refresh never
            // fills it.
            if (cell.GetComponent<ColorsDialogItem>() is { } item) Items.Add(item);
        }
    }

    protected override void OnEnable()
    {
        int count = Unlocked.Count;
        int total = ExtColorToNames.ColorCount();
        if (Title is not null) Title.Value = "UNLOCKED " + count + " COLORS";
        CurrentPage = GameDataManager.Instance.GetIntValue(DataKey.ColorsDialogPage);
        Refresh();
        if (ProgressText is not null) ProgressText.Value = count + " / " + total;
        // The cast keeps the fraction: 45 of 180 gives 0.25, where integer division would give 0.
        // A total of 0 gives an empty bar instead of a division by zero.
        if (ProgressBar is not null) ProgressBar.FillAmount = total > 0 ? count / (float)total : 0f;
    }

    /// <summary>Moves <paramref name="n"/> pages (the page buttons pass -1 and +1) and remembers the page.</summary>
    public void Page(int n)
    {
        CurrentPage += n;
        GameDataManager.Instance.SetIntValue(DataKey.ColorsDialogPage, CurrentPage);
        Refresh();
    }

    public void Show() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    private void Refresh()
    {
        var colours = Unlocked;
        int count = colours.Count;
        // Rounds up so that a part-filled page counts: 14 colours give (14 + 5) / 6 = 3 pages, and
        // no colours give 0.
        int pages = (count + ItemsCountPerPage - 1) / ItemsCountPerPage;
        KeepPageInRange(pages);

        foreach (var item in Items) item.GameObject.SetActive(false);
        int first = CurrentPage * ItemsCountPerPage;
        // With 14 colours, page 2 runs from 12 to 13, so two cells show and the next button hides.
        // With none, last is -1 and the loop does not run.
        int last = Math.Min(first + ItemsCountPerPage - 1, count - 1);
        for (int i = first, cell = 0; i <= last && cell < Items.Count; i++, cell++)
        {
            Items[cell].SetColour(colours[i]);
            Items[cell].GameObject.SetActive(true);
        }
        PreButton?.SetActive(first > 0);
        NextButton?.SetActive(last + 1 < count);
        if (PageCount is not null) PageCount.Value = (CurrentPage + 1) + " / " + pages;
    }

    /// <summary>A saved page beyond the book (a damaged save) would show an empty page; the nearest real page is shown.</summary>
    private void KeepPageInRange(int pages)
    {
        // The inner Max matters when there are no pages: an upper bound of -1 would be below 0 and
        // Math.Clamp would throw. A saved page 9 in a book of 3 pages becomes 2.
        int kept = Math.Clamp(CurrentPage, 0, Math.Max(0, pages - 1));
        if (kept == CurrentPage) return;
        Log.e($"ColorsDialog: page {CurrentPage} is outside the {pages} pages; showing page {kept}");
        CurrentPage = kept;
        GameDataManager.Instance.SetIntValue(DataKey.ColorsDialogPage, kept);
    }
}
