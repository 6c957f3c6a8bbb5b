namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// What the automatic player noted of each thing at one look, by the thing's id. The runtime lists
/// its entities in the order they were made, so a look notes them, and the next look asks after
/// them, in rising order of id: a note is found by walking along beside the look, not by a lookup
/// per thing. Asked out of that order, it searches instead.
/// </summary>
internal sealed class NotesById<T>
{
    private long[] ids = new long[512];
    private T[] notes = new T[512];
    private int count;
    private int cursor;

    /// <summary>Forgets every note, for the next look to write.</summary>
    public void Clear()
    {
        count = 0;
        cursor = 0;
    }

    /// <summary>Notes a thing; a thing noted twice keeps the later note.</summary>
    public void Set(long id, T note)
    {
        if (count > 0 && ids[count - 1] >= id)
        {
            int at = Array.BinarySearch(ids, 0, count, id);
            if (at >= 0)
            {
                notes[at] = note;
                return;
            }
            Insert(~at, id, note);
            return;
        }
        Insert(count, id, note);
    }

    public bool TryGetValue(long id, out T note)
    {
        if (cursor > 0 && ids[cursor - 1] >= id)
            cursor = 0;
        while (cursor < count && ids[cursor] < id)
            cursor++;
        if (cursor < count && ids[cursor] == id)
        {
            note = notes[cursor];
            return true;
        }
        note = default!;
        return false;
    }

    private void Insert(int at, long id, T note)
    {
        if (count == ids.Length)
        {
            Array.Resize(ref ids, count * 2);
            Array.Resize(ref notes, count * 2);
        }
        Array.Copy(ids, at, ids, at + 1, count - at);
        Array.Copy(notes, at, notes, at + 1, count - at);
        ids[at] = id;
        notes[at] = note;
        count++;
    }
}
