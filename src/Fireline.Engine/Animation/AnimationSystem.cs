using Fireline.Engine.Core;

namespace Fireline.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator once per frame in the engine's animation slot: after
/// routines and delayed calls, before the after-frame hooks. Animators register themselves
/// when enabled; the system is added to an engine the first time one asks for it.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = new();
    private int live;
    private bool evaluating;

    /// <summary>The engine's animation system, added on first use.</summary>
    public static AnimationSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<AnimationSystem>() ?? engine.AddSystem(new AnimationSystem());
    }

    /// <summary>Number of animators evaluated each frame.</summary>
    public int Count => live;

    internal void Register(Animator animator)
    {
        animators.Add(animator);
        live++;
    }

    internal void Unregister(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i < 0) return;
        live--;
        // During evaluation the slot is cleared and compacted afterwards, so no animator is skipped.
        if (evaluating) animators[i] = null;
        else animators.RemoveAt(i);
    }

    protected internal override void Animate(float delta)
    {
        evaluating = true;
        try
        {
            // Animators registered by an event during this pass start next frame.
            int count = animators.Count;
            for (int i = 0; i < count; i++) animators[i]?.Evaluate(delta);
        }
        finally
        {
            evaluating = false;
            if (animators.Count != live) Compact();
        }
    }

    private void Compact()
    {
        int at = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            Animator? a = animators[i];
            if (a is not null) animators[at++] = a;
        }
        animators.RemoveRange(at, animators.Count - at);
    }
}
