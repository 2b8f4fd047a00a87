namespace Nightlatch.Host.Animation;

/// <summary>A state of a controller: the clip it plays (or none), its speed, and the transitions out of it in order.</summary>
public sealed class ControllerState(string name, AnimationClip? clip = null, float speed = 1)
{
    public string name { get; } = name;
    public AnimationClip? clip { get; set; } = clip;
    public float speed { get; set; } = speed;
    public List<ControllerTransition> transitions { get; } = [];

    public ControllerTransition AddTransition(string destination)
    {
        var t = new ControllerTransition(destination);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => name;
}
