namespace Fireline.Engine.Animation;

/// <summary>Where one layer of an animator stands: its state, time, the state it fades from, and its weight.</summary>
internal struct LayerPlayback
{
    public int Current;
    /// <summary>Normalised time of the current state, counting loops (2.5 = half-way through the third play).</summary>
    public float Time;
    /// <summary>Set on entering a state, so an event at the entry time fires on the first step.</summary>
    public bool JustEntered;
    /// <summary>The state fading out, or -1.</summary>
    public int Previous;
    public float PreviousTime;
    /// <summary>The fade runs from the layer's frozen pose (a switch interrupted a fade) rather than from the previous state's clip.</summary>
    public bool FromFrozen;
    public float BlendElapsed;
    public float BlendDuration;
    public float Weight;
}
