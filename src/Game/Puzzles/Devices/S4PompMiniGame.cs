/*
 * Sets pulls that lower a water level against an inflow that raises it. OnClickLever only records
 * the start and end of a pull, in time and in level; Update then moves level and lever along that
 * record, or adds inflow once the pull is over. ShowLevel turns the level into sprite opacity and
 * the collider's state. Each enable starts again from full water.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.Devices;

/// <summary>
/// A hand pump against a steady inflow: each pull lowers the water, more when it is high, and between pulls it
/// rises again. Once the water is low enough its collider lets taps through to what lies under it.
/// </summary>
public sealed class S4PompMiniGame : Behaviour
{
    public float currentWaterLevel = 1f;
    public float waterUpPerSecond = 0.25f;
    public float waterDnPerPullMax = 0.25f;
    public float waterDnPerPullMin = 0.05f;
    public float waterPullTime = 0.5f;
    public float waterClickThreshold = 0.1f;
    public AudioSource? sndLever;
    public Transform? pompLever;
    public Transform? leverPressRotation;
    public Transform? leverUnpressRotation;
    public List<SpriteRenderer> waterSprites = [];
    public Collider2D? waterCollider;

    public float pullStartLevel;
    public float pullEndLevel;
    /// <summary>
    /// Negative infinity stands for no pull since the last enable: isPulling is false and Update
    /// leaves the lever alone.
    /// </summary>
    public float pullStartTime = float.NegativeInfinity;
    public float pullEndTime = float.NegativeInfinity;

    public bool isPulling => World.Current.Time.time < pullEndTime;

    protected override void OnEnable()
    {
        currentWaterLevel = 1f;
        pullStartTime = pullEndTime = float.NegativeInfinity;
        if (pompLever is not null && leverUnpressRotation is not null) pompLever.localRotation = leverUnpressRotation.localRotation;
        ShowLevel();
    }

    /// <summary>How far one pull lowers water standing at the given level.</summary>
    public float DropFor(float level) => waterDnPerPullMin + (waterDnPerPullMax - waterDnPerPullMin) * Math.Clamp(level, 0f, 1f);

    /// <summary>
    /// Clicks during a pull are ignored, so pulls cannot stack. With the defaults a pull at level 1
    /// drops 0.25, at 0.5 it drops 0.15, and at 0.2 it drops 0.09.
    /// </summary>
    public void OnClickLever()
    {
        if (isPulling) return;
        sndLever?.Play();
        var drop = DropFor(currentWaterLevel);
        Log.Info("currentWaterLevel " + currentWaterLevel);
        Log.Info("waterDnPerPull " + drop);
        var now = World.Current.Time.time;
        pullStartTime = now;
        pullEndTime = now + waterPullTime;
        pullStartLevel = currentWaterLevel;
        pullEndLevel = Math.Max(currentWaterLevel - drop, 0f);
    }

    protected override void Update()
    {
        var time = World.Current.Time;
        if (isPulling)
        {
            var a = waterPullTime > 0f ? Math.Clamp((time.time - pullStartTime) / waterPullTime, 0f, 1f) : 1f;
            // The water uses only the first half of the pull: going from 1 to 0.75 in a 0.5 second
            // pull, it stands at 0.875 after 0.125 seconds and at 0.75 from 0.25 seconds on.
            var s = Smooth(Math.Min(1f, 2f * a));
            currentWaterLevel = pullStartLevel + (pullEndLevel - pullStartLevel) * s;
            if (pompLever is not null && leverPressRotation is not null && leverUnpressRotation is not null)
            {
                var up = leverUnpressRotation.localRotation;
                var down = leverPressRotation.localRotation;
                // The lever goes down in the first third and comes back over the rest, so it is
                // halfway up again at a = 0.665.
                pompLever.localRotation = a <= 0.33f
                    ? Quaternion.Slerp(up, down, a / 0.33f)
                    : Quaternion.Slerp(down, up, Math.Clamp((a - 0.33f) / 0.67f, 0f, 1f));
            }
        }
        else
        {
            // The last frame of a pull may fall short of a = 1, so the lever is set to rest here.
            if (pullEndTime > float.NegativeInfinity && pompLever is not null && leverUnpressRotation is not null) pompLever.localRotation = leverUnpressRotation.localRotation;
            currentWaterLevel = Math.Min(1f, currentWaterLevel + waterUpPerSecond * time.deltaTime);
        }
        ShowLevel();
    }

    private void ShowLevel()
    {
        foreach (var sprite in waterSprites)
        {
            if (Component.IsAlive(sprite)) sprite.color = sprite.color.WithAlpha(currentWaterLevel);
        }
        // At exactly the threshold the collider is already off.
        if (Component.IsAlive(waterCollider)) waterCollider!.enabled = currentWaterLevel > waterClickThreshold;
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
