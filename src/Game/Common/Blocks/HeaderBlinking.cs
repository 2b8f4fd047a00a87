/*
 * Runs the title animation as one endless routine, started in Start after each header's missing
 * references are filled in and its resting pose recorded. Each round puts all headers back to rest
 * with only the first shown, lets that one breathe, then fires a burst of random flashes across
 * the whole list. Timing uses unscaled time, so a changed game time scale doesn't affect it.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Recording;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>
/// The main menu's title: it breathes calmly for a few seconds, then glitches through its copies (grey flashes,
/// jumps, the copies shown one by one or all together), for ever, on the real clock.
/// </summary>
public sealed class HeaderBlinking : Behaviour
{
    public const float FlashSeconds = 0.15f;

    public sealed class Range3
    {
        public Vector3 min;
        public Vector3 max;
    }

    public sealed class Header
    {
        public CanvasGroup? canvasGroup;
        public Graphic? image;
        public SceneObject? gameObject;
        public Transform? transform;
        public Vector3 startScale;
        public Vector3 startPosition;
    }

    public Range3 posRand = new();
    public List<Header> headers = [];

    /// <summary>The random source; tests give it a seed.</summary>
    public Random random = GameRandom.shared;

    protected override void Start()
    {
        foreach (var header in headers)
        {
            // Only references left unset are derived, the image's object being preferred over the
            // canvas group's. A header that yields no transform is skipped here and is never moved
            // later.
            header.gameObject ??= header.image?.sceneObject ?? header.canvasGroup?.sceneObject;
            header.transform ??= header.gameObject?.transform;
            if (header.transform is null) continue;
            header.startScale = header.transform.localScale;
            // Must be read before the routine starts moving things, since both Reset and Flash
            // position from it.
            header.startPosition = header.transform.localPosition;
        }
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return null;
        while (true)
        {
            Reset();
            // The calm phase lasts 3 to 6 seconds.
            var calm = 3f + (float)random.NextDouble() * 3f;
            for (var elapsed = 0f; elapsed < calm; elapsed += World.Current.Time.unscaledDeltaTime)
            {
                // Folds elapsed time into a 0 to 1 phase: at 3 s, 3 % 2 / 2 = 0.5, the brightest
                // point.
                SetGrey(0, Breath(elapsed % 2f / 2f));
                yield return null;
            }
            // The upper bound is exclusive, so 3 to 10 flashes, about 0.45 to 1.5 seconds in all.
            var flashes = random.Next(3, 11);
            for (var i = 0; i < flashes; i++)
            {
                Flash(random.Next(0, 3));
                yield return new WaitForSecondsRealtime(FlashSeconds);
            }
        }
    }

    /// <summary>Brightness 0.8 .. 1 over a 2-second period, eased both ways.</summary>
    public static float Breath(float phase) => phase <= 0.5f
        ? 0.8f + 0.2f * MenuEffects.Smoothstep(phase / 0.5f)
        : 1f - 0.2f * MenuEffects.Smoothstep((phase - 0.5f) / 0.5f);

    private void Reset()
    {
        for (var i = 0; i < headers.Count; i++)
        {
            var header = headers[i];
            SetGrey(i, 1f);
            if (header.transform is not null) header.transform.localPosition = header.startPosition;
            header.gameObject?.SetActive(i == 0);
        }
    }

    private void Flash(int k)
    {
        for (var i = 0; i < headers.Count; i++)
        {
            var header = headers[i];
            SetGrey(i, (float)random.NextDouble());
            if (header.transform is not null)
            {
                var offset = new Vector3(Between(posRand.min.X, posRand.max.X), Between(posRand.min.Y, posRand.max.Y), Between(posRand.min.Z, posRand.max.Z));
                // Offsets start from the resting position, not the current one, so successive
                // jumps never add up to a drift.
                header.transform.localPosition = header.startPosition + offset;
            }
            // A k of 0 or 1 shows that header alone; 2 shows them all together.
            header.gameObject?.SetActive(k == 2 || k == i);
        }
    }

    private float Between(float a, float b) => a + (b - a) * (float)random.NextDouble();

    private void SetGrey(int index, float level)
    {
        // The bounds check lets Run ask for header 0 even when the list is empty. Alpha is forced
        // to 1, whatever the image had.
        if (index < headers.Count && headers[index].image is { } image) image.color = MenuEffects.Grey(image.color, level) with { a = 1f };
    }
}
