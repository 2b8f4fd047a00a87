namespace Nightlatch.Host.Physics;

/// <summary>A 2D collider under a point, with the keys that order picks front to back.</summary>
internal readonly record struct Pick2D(Collider2D collider, int sortingOrder, float z)
{
    /// <summary>Front first: higher sorting order, then nearer (smaller z), then later in the hierarchy.</summary>
    public static readonly IComparer<Pick2D> FrontToBack = new FrontToBackComparer();

    public static readonly Comparison<Pick2D> FrontToBackOrder = FrontToBack.Compare;

    private sealed class FrontToBackComparer : IComparer<Pick2D>
    {
        public int Compare(Pick2D x, Pick2D y)
        {
            if (x.sortingOrder != y.sortingOrder) return y.sortingOrder.CompareTo(x.sortingOrder);
            if (x.z != y.z) return x.z.CompareTo(y.z);
            if (ReferenceEquals(x.collider, y.collider)) return 0;
            var a = x.collider.sceneObject;
            var b = y.collider.sceneObject;
            if (ReferenceEquals(a, b)) return b._components.IndexOf(y.collider).CompareTo(a._components.IndexOf(x.collider));
            return HierarchyOrder.Compare(b, a);
        }
    }
}
