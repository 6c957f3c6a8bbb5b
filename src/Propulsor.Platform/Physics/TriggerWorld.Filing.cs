using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Physics;

// Filing: the small areas kept in one list sorted by the cell of their centre, repaired each
// step by an insertion sort, with the new ones merged in.
public sealed partial class TriggerWorld
{
    // ---- the small areas sorted by cell, their centres and extents beside them --------------
    private int sortedCount;
    private int[] order = new int[FirstSize + Spare];
    private int[] cells = new int[FirstSize + Spare];

    // Each entry's centre and radius (a box's is that of a circle round it, see EntryRadius), and
    // the key of the body it is under (0 for none; see EntryKey): the sweep tests every entry as
    // a circle, which for two circles is the full test.
    private float[] centerX = new float[FirstSize + Spare];
    private float[] centerY = new float[FirstSize + Spare];
    private float[] radius = new float[FirstSize + Spare];
    private int[] bodyKeyAt = new int[FirstSize + Spare];

    // Each entry's layer as one bit, so the sweep tests eight entries' layers at once.
    private int[] layerBit = new int[FirstSize + Spare];

    // For each entry, the first entry after the run of its own cell and layer (worked out by the
    // sweep when some layer in the list does not meet itself).
    private int[] runEnd = new int[FirstSize + Spare];

    // The runs of entries that stay when some leave the list, moved down together.
    private KeptRun[] entryRuns = new KeptRun[FirstSize + Spare];
    private bool listChanged;

    // The places in the sorted list of the entries that may leave it, noted as they are marked,
    // so the list is closed over them without a look at every entry; −1 when too many were
    // marked, or the list was compacted since, and every entry is looked at.
    private int[] leavingAt = new int[64];
    private int leavingCount;
    private bool cellsMoved;

    private int[] fresh = new int[64];
    private int[] freshCells = new int[64];
    private int freshCount;
    private int[] big = new int[16];
    private int bigCount;

    /// <summary>
    /// Brings the cell-sorted list up to date: areas that left or grew drop out, an insertion sort
    /// moves the few that changed cell to their place, and new ones are merged in.
    /// </summary>
    private void File()
    {
        if (listChanged && leavingCount >= 0)
        {
            listChanged = false;
            CloseOverLeaving();
        }
        else if (listChanged)
        {
            listChanged = false;
            leavingCount = 0;
            int n = 0, runs = 0;
            for (int k = 0; k < sortedCount; k++)
            {
                int s = order[k];
                ref var st = ref state[s];
                if (!st.In || st.Fit != Fit.Cell)
                {
                    sortedAt[s] = -1;
                    continue;
                }
                runs = KeepEntry(k, n, s, runs);
                n++;
            }
            ShiftEntries(runs);
            sortedCount = n;
        }
        if (freshCount > 0)
        {
            int total = sortedCount + freshCount;
            if (order.Length < total + Spare)
                GrowList(total + Spare);
            // The entries already in the list are put back in order first, then the new ones,
            // sorted among themselves, are merged in in one pass from the end: put at the end and
            // left to the insertion sort, each new one passed every cell after its own, and a
            // busy field that places a few dozen areas in a step sorted its whole list again.
            bool sorted = !cellsMoved || InsertionSort(2 * sortedCount + 64);
            cellsMoved = false;
            if (sorted)
                MergeFresh();
            else
                AppendFreshAndSortWhole();
        }
        else if (cellsMoved)
        {
            cellsMoved = false;
            // The list is nearly sorted and an insertion sort costs little more than one pass,
            // unless the areas that changed cell have far to go (through a pile of others): then
            // it stops and the whole list is sorted.
            if (!InsertionSort(2 * sortedCount + 64))
                SortWhole();
        }
        cells.AsSpan(sortedCount, Spare).Fill(NoCell);
    }

    // The entries noted as leaving that are out or no longer in a cell go; the stretches between
    // them move down, each as one block.
    private void CloseOverLeaving()
    {
        var at = leavingAt.AsSpan(0, leavingCount);
        leavingCount = 0;
        if (at.Length > 1)
            at.Sort();
        int write = 0, read = 0, last = -1;
        foreach (int p in at)
        {
            if (p == last)
                continue;
            last = p;
            int s = order[p];
            ref var st = ref state[s];
            if (st.In && st.Fit == Fit.Cell)
                continue;
            if (p > read && write != read)
                ShiftBlock(read, write, p - read);
            write += p - read;
            sortedAt[s] = -1;
            read = p + 1;
        }
        if (write == read)
            return;
        if (sortedCount > read)
            ShiftBlock(read, write, sortedCount - read);
        sortedCount = write + (sortedCount - read);
    }

    // The new areas, in the order of their cells, merged into the sorted list from its end.
    private void MergeFresh()
    {
        int count = freshCount;
        var fresh = this.fresh;
        var freshCells = this.freshCells;
        for (int f = 0; f < count; f++)
            freshCells[f] = state[fresh[f]].Cell;
        if (count > 1)
            freshCells.AsSpan(0, count).Sort(fresh.AsSpan(0, count));
        var cells = this.cells;
        int i = sortedCount - 1, w = sortedCount + count - 1;
        for (int f = count - 1; f >= 0; f--)
        {
            int cell = freshCells[f];
            // The entries after the new one's place move up by the new ones still to come, in one
            // block: which of a cell's entries comes first does not matter to the pairs found, and
            // a block costs a copy of each array, not a step per entry.
            int from = i;
            while (from >= 0 && cells[from] > cell)
                from--;
            int length = i - from;
            if (length > 0)
            {
                ShiftBlock(from + 1, w - length + 1, length);
                w -= length;
                i = from;
            }
            PutFresh(fresh[f], w--);
        }
        sortedCount += count;
    }

    private void ShiftBlock(int from, int to, int length)
    {
        var order = this.order;
        order.AsSpan(from, length).CopyTo(order.AsSpan(to, length));
        cells.AsSpan(from, length).CopyTo(cells.AsSpan(to, length));
        layerBit.AsSpan(from, length).CopyTo(layerBit.AsSpan(to, length));
        centerX.AsSpan(from, length).CopyTo(centerX.AsSpan(to, length));
        centerY.AsSpan(from, length).CopyTo(centerY.AsSpan(to, length));
        radius.AsSpan(from, length).CopyTo(radius.AsSpan(to, length));
        bodyKeyAt.AsSpan(from, length).CopyTo(bodyKeyAt.AsSpan(to, length));
        var sortedAt = this.sortedAt;
        for (int k = to; k < to + length; k++)
            sortedAt[order[k]] = k;
    }

    // A crowd arriving among entries out of place: put at the end and the whole list sorted.
    private void AppendFreshAndSortWhole()
    {
        for (int f = 0; f < freshCount; f++)
            PutFresh(fresh[f], sortedCount++);
        SortWhole();
    }

    private void PutFresh(int s, int at)
    {
        order[at] = s;
        cells[at] = state[s].Cell;
        Mirror(s, at);
    }

    // Copies slot s's box and layer to its place in the sorted list, and notes the place.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Mirror(int s, int at)
    {
        ref readonly var shape = ref shapeOf[s];
        layerBit[at] = 1 << (layerOf[s] & 31);
        centerX[at] = shape.Center.X;
        centerY[at] = shape.Center.Y;
        radius[at] = EntryRadius(shape);
        bodyKeyAt[at] = EntryKey(s);
        sortedAt[s] = at;
    }

    private void GrowList(int size)
    {
        size = Math.Max(size, order.Length * 2);
        Array.Resize(ref order, size);
        Array.Resize(ref cells, size);
        Array.Resize(ref layerBit, size);
        Array.Resize(ref centerX, size);
        Array.Resize(ref centerY, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref bodyKeyAt, size);
        Array.Resize(ref runEnd, size);
        Array.Resize(ref entryRuns, size);
    }

    // The few entries out of place move back to where their cell belongs, the entries they pass
    // moving up one place. The order among the entries of one cell and layer does not matter, so
    // a run of them is passed by moving only its first entry to just after its last (a pile of
    // bubbles is passed in one move, not one entry at a time). False when that took more than the
    // given number of moves (the list is left whole, partly sorted).
    private bool InsertionSort(int moves)
    {
        int n = sortedCount;
        // Read and written through references: the bounds checks of eight arrays, and the
        // registers they took, were most of the cost of each move.
        ref int order = ref MemoryMarshal.GetArrayDataReference(this.order);
        ref int cells = ref MemoryMarshal.GetArrayDataReference(this.cells);
        ref int layerBit = ref MemoryMarshal.GetArrayDataReference(this.layerBit);
        ref float centerX = ref MemoryMarshal.GetArrayDataReference(this.centerX);
        ref float centerY = ref MemoryMarshal.GetArrayDataReference(this.centerY);
        ref float radius = ref MemoryMarshal.GetArrayDataReference(this.radius);
        ref int bodyKey = ref MemoryMarshal.GetArrayDataReference(bodyKeyAt);
        var sortedAt = this.sortedAt;
        for (int i = 1; i < n; i++)
        {
            int cell = Unsafe.Add(ref cells, i);
            if (Unsafe.Add(ref cells, i - 1) <= cell)
                continue;
            int s = Unsafe.Add(ref order, i);
            int bit = Unsafe.Add(ref layerBit, i);
            float cx = Unsafe.Add(ref centerX, i), cy = Unsafe.Add(ref centerY, i), r = Unsafe.Add(ref radius, i);
            int body = Unsafe.Add(ref bodyKey, i);
            // The entry's place is free: j + 1.
            int j = i - 1;
            do
            {
                int from = j;
                int key = Unsafe.Add(ref cells, j);
                while (from > 0 && Unsafe.Add(ref cells, from - 1) == key)
                    from--;
                int moved = Unsafe.Add(ref order, from);
                Unsafe.Add(ref order, j + 1) = moved;
                Unsafe.Add(ref cells, j + 1) = key;
                Unsafe.Add(ref layerBit, j + 1) = Unsafe.Add(ref layerBit, from);
                Unsafe.Add(ref centerX, j + 1) = Unsafe.Add(ref centerX, from);
                Unsafe.Add(ref centerY, j + 1) = Unsafe.Add(ref centerY, from);
                Unsafe.Add(ref radius, j + 1) = Unsafe.Add(ref radius, from);
                Unsafe.Add(ref bodyKey, j + 1) = Unsafe.Add(ref bodyKey, from);
                sortedAt[moved] = j + 1;
                j = from - 1;
                moves--;
            }
            while (j >= 0 && Unsafe.Add(ref cells, j) > cell);
            Unsafe.Add(ref order, j + 1) = s;
            Unsafe.Add(ref cells, j + 1) = cell;
            Unsafe.Add(ref layerBit, j + 1) = bit;
            Unsafe.Add(ref centerX, j + 1) = cx;
            Unsafe.Add(ref centerY, j + 1) = cy;
            Unsafe.Add(ref radius, j + 1) = r;
            Unsafe.Add(ref bodyKey, j + 1) = body;
            sortedAt[s] = j + 1;
            if (moves < 0)
                return false;
        }
        return true;
    }

    private void SortWhole()
    {
        int n = sortedCount;
        cells.AsSpan(0, n).Sort(order.AsSpan(0, n));
        for (int k = 0; k < n; k++)
            Mirror(order[k], k);
    }
}
