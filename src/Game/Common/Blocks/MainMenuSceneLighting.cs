using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Recording;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>The main menu's failing light: a run of quick flickers, then one slow dip, for ever, on the real clock.</summary>
public sealed class MainMenuSceneLighting : Behaviour
{
    public Image? imageForControll;

    /// <summary>The random source; tests give it a seed.</summary>
    public Random random = GameRandom.shared;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return null;
        while (true)
        {
            var flickers = random.Next(20, 41);
            for (var i = 0; i < flickers; i++)
            {
                yield return Cycle(0.2f + (float)random.NextDouble() * 0.3f, 0.95f, 1f);
            }
            yield return Cycle(2f, 0.15f, 1f);
        }
    }

    private IEnumerator Cycle(float length, float min, float max)
    {
        var elapsed = 0f;
        while (elapsed < length)
        {
            SetLevel(MenuEffects.Dip(elapsed / length, min, max));
            yield return null;
            elapsed += World.Current.Time.unscaledDeltaTime;
        }
    }

    private void SetLevel(float level)
    {
        if (imageForControll is not null) imageForControll.color = MenuEffects.Grey(imageForControll.color, level);
    }
}
