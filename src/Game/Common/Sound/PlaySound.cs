using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Recording;

namespace Nightlatch.Game.Common.Sound;

/// <summary>
/// Plays one clip of a named group at random. A group marked <see cref="RandClipInfo.rollByZero"/> never repeats
/// the clip it played last (it is parked at index 0, which is never picked); a group with its own source and a
/// pool larger than one spreads plays over copies of that source so quick repeats do not cut each other off.
/// </summary>
public sealed class PlaySound : Behaviour
{
    public sealed class RandClipInfo
    {
        public string name = "";
        public bool rollByZero;
        public List<AudioClip?> clips = [];
        public AudioSource? source;
        public int pullSize = 1;

        public List<AudioSource>? sourcePull;
        public int sourceNum;

        internal bool HasPool => pullSize > 1 && source is not null;
    }

    private static readonly PerWorld<Dictionary<string, PlaySound>> AllSlot = new(() => new(StringComparer.Ordinal));
    private static Dictionary<string, PlaySound> all => AllSlot.Value;

    private static readonly PerWorld<Func<int, int, int>> PickIndexSlot = new(() => GameRandom.shared.Next);
    /// <summary>Picks clip indices; tests replace it to make picks predictable.</summary>
    public static Func<int, int, int> pickIndex
    {
        get => PickIndexSlot.Value;
        set => PickIndexSlot.Value = value;
    }

    public string idName = "";
    public AudioSource? source;
    public List<RandClipInfo> randSounds = [];

    private bool _initialized;

    public static PlaySound? GetById(string idName) =>
        all.TryGetValue(idName, out var player) && IsAlive(player) ? player : null;

    protected override void Start() => Initialize();

    public void PlayRand(string name)
    {
        Initialize();
        var group = randSounds.FirstOrDefault(g => g.name == name);
        if (group is null) return;
        var target = NextSource(group);
        if (target is null || group.clips.Count == 0) return;

        int index;
        if (group.rollByZero)
        {
            // With one clip there is nothing else to pick: play it rather than stay silent.
            index = group.clips.Count > 1 ? pickIndex(1, group.clips.Count) : 0;
        }
        else index = pickIndex(0, group.clips.Count);

        if (target.isPlaying) target.Stop();
        target.clip = group.clips[index];
        target.Play();
        if (group.rollByZero && index != 0) (group.clips[0], group.clips[index]) = (group.clips[index], group.clips[0]);
    }

    public void Stop() => source?.Stop();

    protected override void OnDestroy()
    {
        if (!_initialized || string.IsNullOrEmpty(idName)) return;
        if (all.TryGetValue(idName, out var registered))
        {
            if (ReferenceEquals(registered, this)) all.Remove(idName);
        }
        else Log.Warning("PlaySound with name '" + idName + "' is not registered now!");
    }

    private void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        if (!string.IsNullOrEmpty(idName))
        {
            if (all.TryGetValue(idName, out var existing) && IsAlive(existing)) Log.Warning("PlaySound with name '" + idName + "' is now registrated!");
            else all[idName] = this;
        }
        foreach (var group in randSounds)
        {
            if (!group.HasPool) continue;
            group.sourcePull = [];
            for (var i = 0; i < group.pullSize; i++)
            {
                var copy = group.source!.sceneObject.AddComponent<AudioSource>();
                copy.CopySettingsFrom(group.source);
                group.sourcePull.Add(copy);
            }
        }
    }

    private AudioSource? NextSource(RandClipInfo group)
    {
        if (group.sourcePull is { Count: > 0 } pool)
        {
            var pooled = pool[group.sourceNum];
            group.sourceNum = (group.sourceNum + 1) % pool.Count;
            return pooled;
        }
        return group.source ?? source;
    }
}
