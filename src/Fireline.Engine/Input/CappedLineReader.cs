using System.Text;

namespace Fireline.Engine.Input;

/// <summary>
/// Reads lines of at most a given length from text that comes from outside the game, so a file
/// without line breaks (or a device that never ends) can neither fill the memory nor stall a
/// frame: each call reads at most about two caps' worth. An overlong line comes back cut to the
/// cap and marked too long; the next call reads past its rest, and when the rest is itself longer
/// than the cap it comes back as another too-long piece.
/// </summary>
internal sealed class CappedLineReader
{
    private readonly StringBuilder line = new();
    private readonly int maxLength;
    private bool insideLongLine;

    public CappedLineReader(TextReader reader, int maxLength)
    {
        Reader = reader;
        this.maxLength = maxLength;
    }

    public TextReader Reader { get; }

    /// <summary>Number of the line last read, from 1.</summary>
    public int LineNumber { get; private set; }

    /// <summary>
    /// The next line without its line break (a trailing carriage return is dropped too), or null
    /// at the end. <paramref name="tooLong"/> is set when the line (or piece) was cut to the cap.
    /// </summary>
    public string? ReadLine(out bool tooLong)
    {
        tooLong = false;
        if (insideLongLine)
        {
            // Read past the rest of the cut line, a cap's worth at most.
            for (int skipped = 0; ; skipped++)
            {
                int s = Reader.Read();
                if (s < 0) return null;
                if (s == '\n') break;
                if (skipped >= maxLength)
                {
                    tooLong = true;
                    return "";
                }
            }
            insideLongLine = false;
        }
        line.Clear();
        int c = Reader.Read();
        if (c < 0) return null;
        LineNumber++;
        for (; c >= 0 && c != '\n'; c = Reader.Read())
        {
            if (line.Length == maxLength)
            {
                tooLong = true;
                insideLongLine = true;
                return line.ToString();
            }
            line.Append((char)c);
        }
        if (line.Length > 0 && line[^1] == '\r') line.Length--;
        return line.ToString();
    }
}
