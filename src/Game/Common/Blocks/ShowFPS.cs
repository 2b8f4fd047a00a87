using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>A development aid: the frames of the last second of real time.</summary>
public sealed class ShowFPS : Behaviour
{
    public Text? text;

    private int _frames;
    private float _since;

    protected override void Update()
    {
        _frames++;
        var now = World.Current.Time.realtimeSinceStartup;
        if (now - _since < 1f) return;
        if (text is not null) text.text = "fps: " + _frames;
        _frames = 0;
        _since = now;
    }
}
