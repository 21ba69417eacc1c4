/*
 * Throws 48 small coloured images up from the owner's centre and lets them fall, turn and fade
 * out. Start makes the pieces and keeps a velocity and a spin for each. Update then works out
 * position, width and fade from age alone, so no error builds up from frame to frame. Once age
 * passes Lifetime, the owner is switched off.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Style;

namespace Hangman.Game;

/// <summary>A burst of confetti over the word once the object is shown: small images thrown up, falling back.</summary>
public sealed class ConfettiBurst : Component
{
    private const int Count = 48;
    private const float Lifetime = 1.6f;
    private static readonly Color[] Colors =
    [
        new(1f, 0.74f, 0.32f), new(0.98f, 0.9f, 0.5f), new(0.55f, 0.85f, 1f), new(0.6f, 1f, 0.55f), new(1f, 0.55f, 0.7f),
    ];

    private readonly List<(Image Image, Vector2 Velocity, float Spin)> pieces = [];
    private float age;

    protected override void Start()
    {
        for (var i = 0; i < Count; i++)
        {
            var piece = UiKit.Rect(Owner, "Confetti", UiKit.Center, Vector2.Zero, new Vector2(World.Random.Range(10f, 18f), World.Random.Range(16f, 26f)));
            var image = piece.AddComponent<Image>();
            image.Color = Colors[i % Colors.Length];
            image.CornerRadius = 3f;
            image.RaycastTarget = false;
            // Y grows downwards, so these angles, about -149 to -31 degrees, throw a piece
            // upwards, to either side.
            var angle = World.Random.Range(-2.6f, -0.54f);
            var speed = World.Random.Range(500f, 1100f);
            pieces.Add((image, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, World.Random.Range(-8f, 8f)));
        }
    }

    protected override void Update()
    {
        age += World.Clock.DeltaTime;
        // Opacity stays full for the first 60 % of Lifetime (0.96 s), then falls evenly: 0.5 at
        // 1.28 s, 0 at 1.6 s.
        var fade = Math.Clamp(1f - ((age - (Lifetime * 0.6f)) / (Lifetime * 0.4f)), 0f, 1f);
        for (var i = 0; i < pieces.Count; i++)
        {
            var (image, velocity, spin) = pieces[i];
            // Thrown straight up at 900, a piece peaks 225 above its start at 0.5 s and is back
            // there at 1 s.
            var p = (velocity * age) + new Vector2(0, 900f * age * age);
            image.Transform.LocalPosition = new Vector3(p, 0);
            var wobble = MathF.Abs(MathF.Cos(spin * age));
            image.Transform.LocalScale = new Vector3(0.3f + (0.7f * wobble), 1, 1);
            image.Color = image.Color.WithAlpha(fade);
        }

        if (age > Lifetime)
        {
            Owner.SetActive(false);
        }
    }
}
