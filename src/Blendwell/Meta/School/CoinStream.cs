/*
 * Runs a fixed pool of coin sprites, built in Start as inactive children and driven by Update. In
 * a frame that counts as paying, Update may launch one coin through Spawn, which claims a free
 * slot in the shared list. The same Update then moves the airborne coins and frees those that have
 * landed.
 */
using System.Numerics;
using Blendwell.Engine;

namespace Blendwell.Meta.School;

/// <summary>
/// While standing pays an item, little coins hop from the pupil up into the item's sign, so the player
/// sees the balance flow. A few coin sprites are made once and reused.
/// </summary>
public sealed class CoinStream : Component
{
    /// <summary>
    /// Enough for a steady stream: a 0.35 s flight with launches at least 0.07 s apart keeps about
    /// 5 coins in the air.
    /// </summary>
    private const int PoolSize = 8;
    private const float SpawnSeconds = 0.07f;
    private const float FlightSeconds = 0.35f;
    private const float CoinSize = 0.34f;
    private const float FromHeight = 1.5f;
    private const float ArcHeight = 0.8f;

    public UnlockItem? Item;
    public Texture2D? CoinTexture;

    /// <summary>Where the coins land, relative to this object (the sign's height over the spot).</summary>
    public Vector3 Target = new(0f, 2.5f, 0f);

    /// <summary>
    /// A negative Age marks a free slot; From is the world position at launch and stays fixed
    /// during the flight.
    /// </summary>
    private readonly List<(SpriteRenderer Sprite, Vector3 From, float Age)> coins = new();
    private float sinceSpawn;

    /// <summary>Coins in the air now.</summary>
    public int Flying { get; private set; }

    protected override void Start()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            var go = new GameObject("FlyingCoin", Transform);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Texture = CoinTexture;
            sprite.Size = new Vector2(CoinSize, CoinSize);
            sprite.FaceCamera = true;
            go.SetActive(false);
            coins.Add((sprite, Vector3.Zero, -1f));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        sinceSpawn += dt;
        // The item's payment stamp must equal the current frame, so it has to be set before this
        // runs; an older stamp stops new launches, while coins already flying finish.
        bool paying = Item is { } item && item.LastPaidFrame == Time.frameCount && item.StandingCharacter is not null;
        if (paying && sinceSpawn >= SpawnSeconds) Spawn(Item!.StandingCharacter!.Transform.Position + new Vector3(0f, FromHeight, 0f));

        int flying = 0;
        var land = Transform.TransformPoint(Target);
        for (int i = 0; i < coins.Count; i++)
        {
            var (sprite, from, age) = coins[i];
            if (age < 0f) continue;
            age += dt;
            if (age >= FlightSeconds)
            {
                sprite.GameObject.SetActive(false);
                coins[i] = (sprite, from, -1f);
                continue;
            }
            float t = age / FlightSeconds;
            // Halfway (t = 0.5) the eased path has covered a quarter of the way, while the arc
            // adds its full 0.8 of height.
            var p = Vector3.Lerp(from, land, Easing.Evaluate(Ease.InQuad, t)) + new Vector3(0f, MathF.Sin(t * MathF.PI) * ArcHeight, 0f);
            sprite.Transform.Position = p;
            coins[i] = (sprite, from, age);
            flying++;
        }
        Flying = flying;
    }

    private void Spawn(Vector3 from)
    {
        for (int i = 0; i < coins.Count; i++)
        {
            if (coins[i].Age >= 0f) continue;
            var sprite = coins[i].Sprite;
            sprite.Transform.Position = from;
            sprite.GameObject.SetActive(true);
            coins[i] = (sprite, from, 0f);
            // Reset only on a real launch, so with no free slot the next paying frame tries again.
            sinceSpawn = 0f;
            return;
        }
    }
}
