/*
 * Animates a list of UI pieces as falling paper. The owner fills Pieces first; enabling the
 * component then draws one Flake for each piece and hides it until its delay is over. Update works
 * out each position from the elapsed time and the flake alone, so a piece carries no motion state
 * from frame to frame.
 */
using System.Numerics;
using Blendwell.Engine;
using Blendwell.Engine.UI;

namespace Blendwell.UI.Play;

/// <summary>
/// Drops its pieces from above the screen: each falls at its own speed, sways, and turns over (its
/// width flips like a spinning paper), starting a little after the one before; done when all have fallen.
/// </summary>
internal sealed class ConfettiShower : Component
{
    private const float SpawnSpread = 1.2f;
    private const int Seed = 20240611;

    public List<RectTransform> Pieces { get; } = new();

    private readonly List<Flake> flakes = new();
    private float elapsed;

    /// <summary>
    /// Delay is in seconds, X is a fraction of the screen width and Speed is in canvas units per
    /// second; flakes[i] belongs to Pieces[i].
    /// </summary>
    private readonly record struct Flake(float Delay, float X, float StartY, float Speed, float Sway, float SwayRate, float Flip, float Phase);

    protected override void OnEnable()
    {
        // The fixed seed makes the shower repeat exactly for the same number of pieces.
        var random = new Random(Seed);
        flakes.Clear();
        elapsed = 0f;
        foreach (var piece in Pieces)
        {
            flakes.Add(new Flake(
                Delay: (float)random.NextDouble() * SpawnSpread,
                X: (float)random.NextDouble(),
                StartY: -60f - (float)random.NextDouble() * 240f,
                Speed: 520f + (float)random.NextDouble() * 380f,
                Sway: 20f + (float)random.NextDouble() * 50f,
                SwayRate: 1.5f + (float)random.NextDouble() * 2f,
                Flip: 4f + (float)random.NextDouble() * 6f,
                Phase: (float)random.NextDouble() * MathF.Tau));
            piece.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        elapsed += Time.deltaTime;
        var size = (Transform as RectTransform)?.Size ?? new Vector2(1080f, 1920f);
        // A piece added after the last enabling has no flake yet, so the second bound skips it.
        for (int i = 0; i < Pieces.Count && i < flakes.Count; i++)
        {
            var piece = Pieces[i];
            var f = flakes[i];
            float t = elapsed - f.Delay;
            if (t < 0f) continue;
            float y = f.StartY + f.Speed * t;
            // y grows downwards from the top edge. On a 1920-high screen a piece with delay 1.2,
            // start -300 and speed 520 leaves after about 1.2 + 2300 / 520 = 5.6 seconds.
            if (y > size.Y + 80f)
            {
                if (piece.GameObject.ActiveSelf) piece.GameObject.SetActive(false);
                continue;
            }
            if (!piece.GameObject.ActiveSelf) piece.GameObject.SetActive(true);
            float x = f.X * size.X + MathF.Sin(f.Phase + t * f.SwayRate) * f.Sway;
            piece.AnchoredPosition = new Vector2(x, y);
            float turn = MathF.Cos(f.Phase + t * f.Flip);
            // The cosine passes through zero as the paper turns edge-on; Abs avoids a negative
            // width, and the floor of 0.15 keeps a sliver visible.
            piece.LocalScale = new Vector3(MathF.Max(0.15f, MathF.Abs(turn)), 1f, 1f);
        }
    }
}
