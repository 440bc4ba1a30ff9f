using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Meta;

namespace Blendwell.UI.Skins;

/// <summary>
/// The skins screen: the brushes "1" to "18" in two pages of nine cells, with the previous and next
/// buttons. It opens on the first page each time. The plain brush "0" has no cell: it comes back when
/// the worn brush is tapped again.
/// </summary>
public sealed class SkinsDialog : Component
{
    public const int ItemsCountPerPage = 9;

    public Transform? SkinItemsContainer;
    public Prefab? SkinItemPrefab;
    public GameObject? PreButton;
    public GameObject? NextButton;

    /// <summary>"1 / 2" under the cells.</summary>
    public Text? PageCount;

    public readonly List<SkinItem> SkinItems = new();

    /// <summary>The page shown, from 0.</summary>
    public int CurrentPage;

    private static List<string> SkinIds => GameSkinManager.Instance.SkinIds;

    /// <summary>The last index of the catalogue; skin "0" at index 0 is not shown.</summary>
    private static int LastIndex => SkinIds.Count - 1;

    private static int PageCountTotal => Math.Max(1, (LastIndex + ItemsCountPerPage - 1) / ItemsCountPerPage);

    /// <summary>Whether the screen is open.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;

    protected override void Awake()
    {
        if (SkinItemPrefab is null) return;
        for (int i = 0; i < ItemsCountPerPage; i++)
        {
            var cell = GameObject.Instantiate(SkinItemPrefab, SkinItemsContainer ?? Transform);
            cell.SetActive(false);
            cell.Transform.LocalScale = Vector3.One;
            if (cell.GetComponent<SkinItem>() is { } item) SkinItems.Add(item);
        }
    }

    protected override void OnEnable()
    {
        CurrentPage = 0;
        Refresh();
    }

    public void Show() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    /// <summary>Moves <paramref name="n"/> pages (the page buttons pass -1 and +1), never past either end.</summary>
    public void Page(int n)
    {
        CurrentPage = Math.Clamp(CurrentPage + n, 0, PageCountTotal - 1);
        Refresh();
    }

    private void Refresh()
    {
        foreach (var item in SkinItems) item.GameObject.SetActive(false);
        int first = CurrentPage * ItemsCountPerPage;
        int last = Math.Min(first + ItemsCountPerPage, LastIndex);
        for (int i = first + 1, cell = 0; i <= last && cell < SkinItems.Count; i++, cell++)
        {
            SkinItems[cell].SetSkin(SkinIds[i]);
            SkinItems[cell].GameObject.SetActive(true);
        }
        PreButton?.SetActive(first + 1 > ItemsCountPerPage - 1);
        NextButton?.SetActive(last + 1 < SkinIds.Count);
        if (PageCount is not null) PageCount.Value = (CurrentPage + 1) + " / " + PageCountTotal;
    }
}
