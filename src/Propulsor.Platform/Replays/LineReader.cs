using System.Text;

namespace Propulsor.Platform.Replays;

/// <summary>
/// A recording's lines, read from a stream a buffer at a time: memory stays the size of the
/// longest line however long the file is. A line is whole only with its newline; what follows
/// the last one (a run cut off mid-write) is not a line. Past the byte cap, a line longer than
/// the line cap, or bytes that are not text, it stops with a <see cref="ReplayException"/>.
/// </summary>
internal sealed class LineReader
{
    private static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

    private readonly Stream stream;
    private readonly long maxBytes;
    private readonly int maxLine;
    private readonly byte[] buffer = new byte[64 * 1024];
    private int start;
    private int end;
    private byte[] pending = new byte[256];
    private char[] text = new char[256];
    private bool done;
    private long read;

    public LineReader(Stream stream, long maxBytes, int maxLine, long offset = 0, int lineNumber = 0)
    {
        this.stream = stream;
        this.maxBytes = maxBytes;
        this.maxLine = maxLine;
        Offset = offset;
        read = offset;
        Number = lineNumber;
    }

    /// <summary>The number of the line last read, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>Where in the stream the next line begins.</summary>
    public long Offset { get; private set; }

    /// <summary>The next whole line without its newline (and a CR before it), or false at the end.</summary>
    public bool Next(out ReadOnlySpan<char> line)
    {
        line = default;
        int length = 0;
        while (!done)
        {
            if (start == end && !Fill())
                break;
            int newline = Array.IndexOf(buffer, (byte)'\n', start, end - start);
            int take = (newline < 0 ? end : newline) - start;
            if (length + take > maxLine)
                throw new ReplayException($"is damaged at line {Number + 1}: the line is longer than any a replay holds ({maxLine / 1024} KiB)");
            if (length + take > pending.Length)
                Array.Resize(ref pending, Math.Min(maxLine, Math.Max(pending.Length * 2, length + take)));
            Buffer.BlockCopy(buffer, start, pending, length, take);
            length += take;
            start += take;
            if (newline < 0)
                continue;
            start++;
            Offset += length + 1;
            Number++;
            line = Decode(length);
            return true;
        }
        // Bytes after the last newline are a line the run never finished writing.
        return false;
    }

    private bool Fill()
    {
        start = 0;
        end = stream.Read(buffer, 0, buffer.Length);
        if (end <= 0)
        {
            end = 0;
            done = true;
            return false;
        }
        read += end;
        if (read > maxBytes)
            throw new ReplayException($"is larger than a replay may be ({Replay.Size(maxBytes)})");
        return true;
    }

    private ReadOnlySpan<char> Decode(int length)
    {
        if (length > 0 && pending[length - 1] == '\r')
            length--;
        if (text.Length < length)
            text = new char[Math.Max(text.Length * 2, length)];
        try
        {
            int n = Strict.GetChars(pending, 0, length, text, 0);
            return text.AsSpan(0, n);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayException(Number == 1 ? "is not a Propulsor replay (it is not text)" : $"is damaged at line {Number}: it is not text");
        }
    }
}
