namespace Fireline.Engine.UI;

/// <summary>
/// The frame's UI as painter-neutral commands in painting order (back to front): the retained
/// canvases by sort order, then whatever the immediate-mode GUI pass added. Rebuilt every frame
/// into the same buffer, so steady frames allocate nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The command at <paramref name="index"/>, by reference (read it, do not keep it).</summary>
    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the list has {Count} commands");
            return ref commands[index];
        }
    }

    public void Clear() => Count = 0;

    public void Add(in UiDrawCommand command)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }
}
