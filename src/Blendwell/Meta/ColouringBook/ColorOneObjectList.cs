using System.Globalization;
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Blendwell.Levels;
using Blendwell.Playfield;
using DataKey = Blendwell.Foundation.GameDataManager.DataKey;

namespace Blendwell.Meta.ColouringBook;

/// <summary>
/// The colouring book: the pictures of the colouring-book level, six to a page, each in its slot with
/// its state. It refreshes every time it is shown and remembers its page while the game runs.
/// </summary>
public sealed class ColorOneObjectList : Component, GameController.IStartPopup
{
    public const int ItemsCountPerPage = 6;
    public const string LockLevelSuffix = "\nLEVEL";

    // Scene links.
    public Transform? ItemsContainer;
    public Prefab? ItemPrefab;
    public GameObject? PreButton;
    public GameObject? NextButton;
    public ColorOneObjectLevel? ColorOneObjectLevelRef;

    /// <summary>Shows "page / pages" under the slots; optional.</summary>
    public Text? PageCount;

    private readonly List<ColorOneObjectListItem> Items = new();

    /// <summary>The page shown, from 0: kept while the game runs, never saved.</summary>
    public static int CurrentPage { get => currentPage.Value; set => currentPage.Value = value; }

    private static readonly ContextLocal<int> currentPage = new();

    /// <summary>The six slots, for the autoplayer and tests.</summary>
    public IReadOnlyList<ColorOneObjectListItem> Slots => Items;

    public bool IsShown => GameObject.ActiveInHierarchy;

    private IReadOnlyList<ColorOneObjectLevelItem> Pictures =>
        ColorOneObjectLevelRef?.Items ?? (IReadOnlyList<ColorOneObjectLevelItem>)Array.Empty<ColorOneObjectLevelItem>();

    protected override void Awake()
    {
        if (ItemPrefab is null) return;
        for (int i = 0; i < ItemsCountPerPage; i++)
        {
            var slot = GameObject.Instantiate(ItemPrefab, ItemsContainer ?? Transform);
            slot.SetActive(false);
            slot.Transform.LocalScale = Vector3.One;
            if (slot.GetComponent<ColorOneObjectListItem>() is { } item) Items.Add(item);
        }
    }

    protected override void Start()
    {
        // The player has seen the book: the paint button's news is read.
        GameDataManager.Instance.SetBoolValue(DataKey.ShowPaintButtonRedPoint, false);
    }

    protected override void OnEnable() => Refresh();

    public bool ShowAtStart()
    {
        Show();
        return true;
    }

    public void Show() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    /// <summary>Moves <paramref name="n"/> pages (the page buttons pass −1 and +1).</summary>
    public void Page(int n)
    {
        CurrentPage += n;
        Refresh();
    }

    private void Refresh()
    {
        var pictures = Pictures;
        int count = pictures.Count;
        int pages = Math.Max(1, (count + ItemsCountPerPage - 1) / ItemsCountPerPage);
        // Fewer pictures than a page remembered from before would show an empty page.
        CurrentPage = Math.Clamp(CurrentPage, 0, pages - 1);

        foreach (var item in Items) item.GameObject.SetActive(false);
        int first = CurrentPage * ItemsCountPerPage;
        int last = Math.Min(first + ItemsCountPerPage - 1, count - 1);
        PreButton?.SetActive(first >= ItemsCountPerPage);
        NextButton?.SetActive(last + 1 < count);
        if (PageCount is not null) PageCount.Value = (CurrentPage + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);

        for (int g = first; g <= last && g - first < Items.Count; g++)
        {
            var picture = pictures[g];
            var slot = Items[g - first];
            slot.Id = picture.Id;
            if (slot.Preview is not null)
                slot.Preview.Sprite = ColouringBook.IsFinished(picture.Id) ? picture.Preview : picture.PartAndColors[0].PartTexture;
            slot.Price?.SetActive(!ColouringBook.IsBought(picture.Id));
            slot.Done?.SetActive(ColouringBook.IsFinished(picture.Id));
            if (slot.TextInLock is not null)
                slot.TextInLock.Value = ColouringBook.UnlockLevel(g).ToString(CultureInfo.InvariantCulture) + LockLevelSuffix;
            slot.Lock?.SetActive(!ColouringBook.IsAvailable(g));
            slot.GameObject.SetActive(true);
        }
    }
}
