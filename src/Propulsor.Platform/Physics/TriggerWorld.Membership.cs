using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

// Which areas take part in a step: switched on, shown, on which layer and under which body,
// looked at again only after something of the kind changed; and which layers are the crowd.
public sealed partial class TriggerWorld
{

    /// <summary>
    /// After a change that may let areas in or keep them out: which take part, under which body
    /// and on which layer; which bodies move; which area each body measures as it moves.
    /// </summary>
    private void Recheck()
    {
        measuredMembership = membership;
        if (recheckAll || dirty.Count > slotCount / 4 + 16)
        {
            RecheckAll();
        }
        else
        {
            foreach (var e in dirty)
                RecheckTree(e);
        }
        foreach (var e in dirty)
            e.TriggersDirty = false;
        dirty.Clear();
        recheckAll = false;
    }

    private void RecheckAll()
    {
        for (int b = 0; b < bodies.Count; b++)
        {
            if (bodies.Gone(b))
                continue;
            var e = bodies[b].Entity;
            bodies.Moves[b] = !e.IsRemoved && e.ActiveInHierarchy;
            bodies.OwnArea[b] = -1;
        }
        for (int s = 0; s < slotCount; s++)
        {
            if (!gone[s])
                RecheckSlot(s);
        }
    }

    // An entity that changed, and everything under it: a hidden parent hides its children, and a
    // body carries the areas of its children.
    private void RecheckTree(Entity e)
    {
        // What went was taken out as it went.
        if (e.IsRemoved)
            return;
        if (e.Body is { Set: not null } body)
        {
            bodies.Moves[body.Index] = !e.IsRemoved && e.ActiveInHierarchy;
            bodies.OwnArea[body.Index] = -1;
        }
        foreach (var area in e.Areas)
        {
            int s = area.Slot;
            if (s >= 0 && s < slotCount && areaOf[s] == area)
                RecheckSlot(s);
        }
        foreach (var child in e.Children)
            RecheckTree(child);
    }

    private void RecheckSlot(int s)
    {
        ref var st = ref state[s];
        var e = entityOf[s];
        var area = areaOf[s];
        bool inNow = area.Enabled && !e.IsRemoved && e.ActiveInHierarchy;
        if (!inNow)
        {
            if (st.In && sortedAt[s] >= 0)
                Leaving(s);
            st.In = false;
            return;
        }
        st.In = true;
        layerOf[s] = e.Layer;
        // An area that comes back in joins the list with the cell it was last filed under: on
        // the layer it has now.
        st.Cell = WithLayer(st.Cell, e.Layer);
        if (sortedAt[s] >= 0)
        {
            int at = sortedAt[s];
            layerBit[at] = 1 << (e.Layer & 31);
            int key = WithLayer(cells[at], e.Layer);
            if (key != cells[at])
            {
                cells[at] = key;
                cellsMoved = true;
            }
        }
        if (area.Stamp != st.AreaStamp && st.Fit != Fit.Unmeasured)
            st.Fit = Fit.Unmeasured;
        var body = e.Parent is null ? e.Body : e.AttachedBody;
        bodyOf[s] = body;
        if (e.Parent is null)
        {
            bodyOwnerOf[s] = null;
            if (body is { Set: not null } && e.Areas.Count == 1)
                bodies.OwnArea[body.Index] = s;
        }
        else
        {
            bodyOwnerOf[s] = body?.Entity == e ? null : body?.Entity;
        }
        int bodyKey = BodyKey(body);
        bodyKeyOf[s] = bodyKey;
        if (sortedAt[s] >= 0)
            bodyKeyAt[sortedAt[s]] = EntryKey(s);
    }

    // A body not placed through this world (so without a key of its own yet) gets one here.
    private int BodyKey(Body? body)
    {
        if (body is null)
            return 0;
        if (body.TriggerKey == 0)
            body.TriggerKey = nextBodyKey++;
        return body.TriggerKey;
    }


    // The same cell, on another layer.
    private int WithLayer(int key, int layer) => (key & ~CrowdBit & ~(ColumnStep - 1)) | CrowdOf(layer) | (layer & (ColumnStep - 1));

    private int CrowdOf(int layer) => (int)((crowdLayers >> (layer & 31)) & 1) * CrowdBit;

    /// <summary>
    /// The crowd's layers from the layer matrix: layers that meet themselves never, and none of
    /// the others, taken first where they meet fewest layers. After the matrix changes, every
    /// area's place is worked out again.
    /// </summary>
    private void FindCrowd()
    {
        crowdVersion = Layers.Version;
        uint crowd = 0;
        for (int round = 0; round < 32; round++)
        {
            int best = -1, fewest = int.MaxValue;
            for (int layer = 0; layer < 32; layer++)
            {
                uint row = Layers.Row(layer);
                if ((crowd & (1u << layer)) != 0 || (row & (crowd | (1u << layer))) != 0)
                    continue;
                int meets = BitOperations.PopCount(row);
                if (meets < fewest)
                    (best, fewest) = (layer, meets);
            }
            if (best < 0)
                break;
            crowd |= 1u << best;
        }
        if (crowd == crowdLayers)
            return;
        crowdLayers = crowd;
        for (int s = 0; s < slotCount; s++)
            state[s].Cell = WithLayer(state[s].Cell, layerOf[s]);
        for (int k = 0; k < sortedCount; k++)
            cells[k] = WithLayer(cells[k], layerOf[order[k]]);
        cellsMoved = true;
    }

}
