using Nightlatch.Host.Input;

namespace Nightlatch.Host.Physics;

/// <summary>
/// Finds, once per fixed step, which colliders overlap which trigger colliders (2D with 2D, 3D with 3D; world
/// axis-aligned boxes, touching does not count) and tells both objects once when a pair starts and once when it ends.
/// A pair ends as well when either collider is disabled, deactivated or destroyed; only live receivers are told.
/// </summary>
internal sealed class TriggerSystem : IFixedStepStage
{
    private readonly PairSet<Collider2D> _pairs2D = new();
    private readonly PairSet<Collider> _pairs3D = new();
    private Rect[] _rects = [];
    private Bounds[] _boxes = [];

    public void FixedStep()
    {
        Find2D();
        _pairs2D.Report(
            static (obj, other) => ComponentDispatch.Send<ITriggerEnter2DHandler, Collider2D>(obj, other, static (h, o) => h.OnTriggerEnter2D(o)),
            static (obj, other) => ComponentDispatch.Send<ITriggerExit2DHandler, Collider2D>(obj, other, static (h, o) => h.OnTriggerExit2D(o)));
        Find3D();
        _pairs3D.Report(
            static (obj, other) => ComponentDispatch.Send<ITriggerEnterHandler, Collider>(obj, other, static (h, o) => h.OnTriggerEnter(o)),
            static (obj, other) => ComponentDispatch.Send<ITriggerExitHandler, Collider>(obj, other, static (h, o) => h.OnTriggerExit(o)));
    }

    private void Find2D() =>
        FindPairs(_pairs2D, Physics2D.enabledColliders, Physics2D.triggerCount, ref _rects, static c => c.worldRect, static c => c.colliderId, static (a, b) => a.Overlaps(b));

    private void Find3D() =>
        FindPairs(_pairs3D, Physics.enabledColliders, Physics.triggerCount, ref _boxes, static c => c.bounds, static c => c.colliderId, static (a, b) => a.Intersects(b));

    /// <summary>Every trigger against every other collider of its kind on another object; trigger pairs once.</summary>
    private static void FindPairs<T, TShape>(PairSet<T> pairs, List<T> colliders, int triggerCount, ref TShape[] shapes,
        Func<T, TShape> shapeOf, Func<T, int> idOf, Func<TShape, TShape, bool> overlap)
        where T : Behaviour, IRegisteredCollider
    {
        pairs.BeginStep();
        if (triggerCount == 0) return;
        if (shapes.Length < colliders.Count) shapes = new TShape[colliders.Count * 2];
        for (var i = 0; i < colliders.Count; i++) shapes[i] = shapeOf(colliders[i]);
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.isTrigger || trigger.IsDestroyed) continue;
            for (var j = 0; j < colliders.Count; j++)
            {
                var other = colliders[j];
                if (j == i || (other.isTrigger && j < i) || other.IsDestroyed || ReferenceEquals(other.sceneObject, trigger.sceneObject)) continue;
                if (overlap(shapes[i], shapes[j])) pairs.Add(trigger, other, idOf(trigger), idOf(other));
            }
        }
    }

    /// <summary>The overlapping pairs of this step and the last, in the order they were found.</summary>
    private sealed class PairSet<T> where T : Component
    {
        private List<(T trigger, T other, long key)> _now = [];
        private List<(T trigger, T other, long key)> _before = [];
        private HashSet<long> _nowKeys = [];
        private HashSet<long> _beforeKeys = [];

        public void BeginStep()
        {
            (_now, _before) = (_before, _now);
            (_nowKeys, _beforeKeys) = (_beforeKeys, _nowKeys);
            _now.Clear();
            _nowKeys.Clear();
        }

        public void Add(T trigger, T other, int triggerId, int otherId)
        {
            var key = triggerId < otherId ? ((long)triggerId << 32) | (uint)otherId : ((long)otherId << 32) | (uint)triggerId;
            if (_nowKeys.Add(key)) _now.Add((trigger, other, key));
        }

        public void Report(Action<SceneObject, T> enter, Action<SceneObject, T> exit)
        {
            foreach (var (trigger, other, key) in _before)
            {
                if (_nowKeys.Contains(key)) continue;
                Tell(exit, trigger, other);
            }
            foreach (var (trigger, other, key) in _now)
            {
                if (_beforeKeys.Contains(key)) continue;
                Tell(enter, trigger, other);
            }
        }

        private static void Tell(Action<SceneObject, T> call, T trigger, T other)
        {
            if (trigger.IsAttached) call(trigger.sceneObject, other);
            if (other.IsAttached) call(other.sceneObject, trigger);
        }
    }
}
