using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.Transporter;

/// <summary>The dock's ambience: the "snd" group every <see cref="delay"/> seconds from the first frame on.</summary>
public sealed class S12RndSoundEffect : Behaviour
{
    public float delay = 3f;
    public PlaySound? snd;

    private float _lastCallTime = -3f;

    protected override void Update()
    {
        var now = World.Current.Time.time;
        if (now <= _lastCallTime + delay) return;
        _lastCallTime = now;
        snd?.PlayRand("snd");
    }
}
