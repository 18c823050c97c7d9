using System.Numerics;

namespace LotusCrown.Platform;

/// <summary>Point queries against the enabled 2D colliders of active objects.</summary>
public static class Physics2D
{
    /// <summary>The topmost collider at the point, or null: the one whose sprite is drawn on top,
    /// else the newest.</summary>
    public static Collider2D? OverlapPoint(Vector2 world)
    {
        Collider2D? best = null;
        foreach (var c in Engine.FindAll<Collider2D>())
            if (c.IsActiveAndEnabled && c.OverlapPoint(world) && (best is null || Above(c, best))) best = c;
        return best;
    }

    /// <summary>Every collider at the point, topmost first.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 world)
    {
        var hits = new List<Collider2D>();
        foreach (var c in Engine.FindAll<Collider2D>())
            if (c.IsActiveAndEnabled && c.OverlapPoint(world)) hits.Add(c);
        hits.Sort((a, b) => a == b ? 0 : Above(a, b) ? -1 : 1);
        return hits;
    }

    /// <summary>A collider with a drawn sprite lies above one without; then the later sorting layer, the
    /// higher sorting order, and last the newer collider.</summary>
    static bool Above(Collider2D a, Collider2D b)
    {
        var ra = a.GetComponent<SpriteRenderer>();
        var rb = b.GetComponent<SpriteRenderer>();
        bool ha = ra is { IsActiveAndEnabled: true }, hb = rb is { IsActiveAndEnabled: true };
        if (ha != hb) return ha;
        if (ha)
        {
            int la = SortingLayers.IndexOf(ra!.SortingLayer), lb = SortingLayers.IndexOf(rb!.SortingLayer);
            if (la != lb) return la > lb;
            if (ra.SortingOrder != rb.SortingOrder) return ra.SortingOrder > rb.SortingOrder;
        }
        return a.serial > b.serial;
    }
}
