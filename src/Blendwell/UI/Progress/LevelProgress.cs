using System.Numerics;
using Blendwell.Boot;
using Blendwell.Engine;
using Blendwell.Engine.UI;
using Blendwell.Foundation;
using Color = Blendwell.Engine.Color;

namespace Blendwell.UI.Progress;

/// <summary>
/// The strip of five level badges at the top of the game screen: the two levels before the current one,
/// the current level at full size, and the next two levels that are not Mix Color, so the player sees
/// which new kind of level is coming. Levels are counted without the beginner tutorial levels.
/// </summary>
public sealed class LevelProgress : Component
{
    /// <summary>The icon of one level type.</summary>
    public sealed record LevelTypeToIcon(LevelType Type, Texture2D? Icon);

    /// <summary>One planned badge: the level's type and its number (0 or less: a place before the first level).</summary>
    public struct LevelTypeAndIndex
    {
        public LevelType Type;
        public int Index;
    }

    public const int BadgeCount = 5;
    private const int BadgesBefore = 2;
    private const int PlannedLevels = 11;
    private const float SideBadgeScale = 0.66f;

    private static readonly Color PastRing = Color.FromBytes(0xcf, 0xc6, 0xbb);
    private static readonly Color PastIconTint = new(1f, 1f, 1f, 0.7f);

    public List<LevelTypeToIcon> LevelTypeToIcons = new();
    public Transform? LevelProgressItemContainer;
    public Prefab? LevelProgressItemPrefab;
    public readonly List<LevelProgressItem> LevelProgressItems = new();

    protected override void Start()
    {
        var data = GameSceneData.Instance;
        Fill(data.CurrentLevelType, data.CurrentLevelIndexWithoutBeginningLevels);
    }

    /// <summary>Shows the strip for a level of <paramref name="type"/> numbered <paramref name="k"/> without the tutorial levels, or hides it.</summary>
    internal void Fill(LevelType type, int k)
    {
        if (!GameConfig.LevelTypeOrders.Contains(type)) GameObject.SetActive(false);
        else Build(k);
        if (GameConfig.RVLevelTypes.Contains(type)) GameObject.SetActive(false);
    }

    /// <summary>The type of level <paramref name="n"/> (from 1) in the rotation.</summary>
    private static LevelType TypeOfLevel(int n)
    {
        var orders = GameConfig.LevelTypeOrders;
        return orders[(n - 1) % orders.Count];
    }

    /// <summary>The five badges for current level <paramref name="k"/>.</summary>
    internal static List<LevelTypeAndIndex> Plan(int k)
    {
        var plan = new List<LevelTypeAndIndex>(PlannedLevels);
        for (int n = k - BadgesBefore; n <= k + PlannedLevels - BadgesBefore - 1; n++)
            plan.Add(new LevelTypeAndIndex { Index = n, Type = n >= 1 ? TypeOfLevel(n) : LevelType.MixColor });
        // Only the coming levels of a new kind are announced.
        for (int i = plan.Count - 1; i > BadgesBefore; i--)
            if (plan[i].Type == LevelType.MixColor) plan.RemoveAt(i);
        if (plan.Count > BadgeCount) plan.RemoveRange(BadgeCount, plan.Count - BadgeCount);
        // A rotation with too few other kinds leaves the places at the end empty.
        while (plan.Count < BadgeCount) plan.Add(new LevelTypeAndIndex { Index = 0 });
        return plan;
    }

    private void Build(int k)
    {
        if (LevelProgressItemPrefab is null) return;
        var icons = new Dictionary<LevelType, Texture2D?>();
        foreach (var pair in LevelTypeToIcons) icons[pair.Type] = pair.Icon;
        int tutorialLevels = GameConfig.BeginnerTutorialLevelOrders.Count;

        var plan = Plan(k);
        for (int i = 0; i < plan.Count; i++)
        {
            var entry = plan[i];
            var badge = GameObject.Instantiate(LevelProgressItemPrefab, LevelProgressItemContainer ?? Transform);
            badge.SetActive(true);
            var item = badge.GetComponent<LevelProgressItem>();
            if (item is null) continue;
            LevelProgressItems.Add(item);
            if (entry.Index <= 0)
            {
                for (int c = 0; c < badge.Transform.ChildCount; c++) badge.Transform.GetChild(c).GameObject.SetActive(false);
                continue;
            }
            bool current = i == BadgesBefore;
            if (!current) badge.Transform.LocalScale = new Vector3(SideBadgeScale, SideBadgeScale, 1f);
            if (item.LevelText is not null) item.LevelText.Value = "Lv. " + (entry.Index + tutorialLevels);
            if (item.Icon is not null)
            {
                if (!icons.TryGetValue(entry.Type, out var icon) || icon is null)
                    Log.e($"LevelProgress: no icon for level type {entry.Type}");
                item.Icon.Sprite = icon;
                item.Icon.Enabled = icon is not null;
                item.Icon.Color = i < BadgesBefore ? PastIconTint : Color.white;
            }
            if (item.Ring is not null) item.Ring.Color = i < BadgesBefore ? PastRing : current ? Theme.Primary : Theme.Accent;
        }
    }
}
