namespace Nightlatch.Host.Tests.Animation;

/// <summary>Receives animation events and writes down each call with its argument, and the frame it came in.</summary>
internal sealed class EventRecorder : Behaviour
{
    public List<string> calls { get; } = [];
    public List<int> frames { get; } = [];
    public Action<string>? onCall { get; set; }

    public void Mark() => Record("Mark");
    public void Text(string value) => Record($"Text:{value}");
    public void Number(float value) => Record($"Number:{value}");
    public void Count(int value) => Record($"Count:{value}");
    private void Hidden() => Record("Hidden");

    private void Record(string call)
    {
        calls.Add(call);
        frames.Add(World.Current.Time.frameCount);
        onCall?.Invoke(call);
    }
}
