using Fireline.Engine.Mathematics;

namespace Fireline.Engine.Animation;

public sealed partial class Animator
{
    // A huge frame (a hitch) fires at most this many loops of events, not hundreds of footsteps.
    private const int MaxEventLoopsPerStep = 4;

    // ----- queries -----

    /// <summary>The state playing on a layer (the one being faded to during a transition), or null without a controller.</summary>
    public AnimatorState? GetCurrentState(int layer = 0)
    {
        if (controller is null) return null;
        CheckLayer(layer);
        return controller.GetLayer(layer).GetState(layers[layer].Current);
    }

    /// <summary>The current state's name on a layer, or "" without a controller.</summary>
    public string GetCurrentStateName(int layer = 0) => GetCurrentState(layer)?.Name ?? "";

    public bool IsInState(string stateName, int layer = 0) => GetCurrentState(layer)?.Name == stateName;

    /// <summary>
    /// Normalised time of the current state on a layer: 0 at its start, 1 after one play; looping
    /// states keep counting past 1 (2.25 = a quarter into the third loop).
    /// </summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if (controller is null) return 0f;
        CheckLayer(layer);
        return layers[layer].Time;
    }

    /// <summary>True while a layer cross-fades from one state to another.</summary>
    public bool IsInTransition(int layer = 0)
    {
        if (controller is null) return false;
        CheckLayer(layer);
        return layers[layer].Previous >= 0;
    }

    /// <summary>How far the cross-fade on a layer has gone, 0 to 1 (1 when none is running).</summary>
    public float GetTransitionProgress(int layer = 0)
    {
        if (controller is null) return 1f;
        CheckLayer(layer);
        ref LayerPlayback p = ref layers[layer];
        return p.Previous < 0 || p.BlendDuration <= 0f ? 1f : GameMath.Clamp01(p.BlendElapsed / p.BlendDuration);
    }

    public float GetLayerWeight(int layer)
    {
        if (controller is null) return 0f;
        CheckLayer(layer);
        return layers[layer].Weight;
    }

    /// <summary>Sets a layer's weight, clamped to 0..1. The base layer always plays at full weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (controller is null) return;
        CheckLayer(layer);
        if (layer == 0) return;
        layers[layer].Weight = GameMath.Clamp01(weight);
    }

    /// <summary>The index of the layer of that name, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        AnimatorLayer? l = controller?.FindLayer(name);
        return l?.Index ?? -1;
    }

    // ----- direct control -----

    /// <summary>Jumps to a state at once (no blend), at a normalised time. An unknown state name logs once.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    /// <summary>Fades from the current state to the named one over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a blend lasts 0 seconds or more");
        if (controller is null) return;
        CheckLayer(layer);
        AnimatorState? target = controller.GetLayer(layer).FindState(stateName);
        if (target is null)
        {
            WarnOnce("state", stateName);
            return;
        }
        Enter(layer, target.Index, normalizedTime, duration);
    }

    /// <summary>Advances and poses the animator by <paramref name="delta"/> seconds of game time (the animation system calls this every frame).</summary>
    public void Evaluate(float delta)
    {
        if (controller is null) return;
        EnsureBones();
        float dt = delta * speed;
        for (int l = 0; l < layers.Length; l++)
        {
            AnimatorLayer layer = controller.GetLayer(l);
            Advance(layer, l, dt);
            // An event may have swapped or removed the controller.
            if (controller is null || l >= layers.Length || controller.GetLayer(l) != layer) return;
            CheckTransitions(layer, l);
            SampleLayer(layer, l);
        }
        ApplyBones();
    }

    private void Advance(AnimatorLayer layer, int l, float dt)
    {
        ref LayerPlayback p = ref layers[l];
        AnimatorState state = layer.GetState(p.Current);
        float step = dt * state.Speed / state.Length;
        float before = p.JustEntered ? p.Time - 1e-6f : p.Time;
        p.Time += step;
        if (p.Previous >= 0)
        {
            AnimatorState previous = layer.GetState(p.Previous);
            p.PreviousTime += dt * previous.Speed / previous.Length;
            p.BlendElapsed += MathF.Abs(dt);
            if (p.BlendElapsed >= p.BlendDuration)
            {
                p.Previous = -1;
                p.FromFrozen = false;
            }
        }
        if (step <= 0f || state.Clip is null) return;
        p.JustEntered = false;
        if (state.Clip.Events.Length > 0) FireEvents(state, before, p.Time, l);
    }

    private void FireEvents(AnimatorState state, float before, float after, int l)
    {
        AnimationClip clip = state.Clip!;
        int firstLoop = clip.Loop ? (int)MathF.Floor(before) : 0;
        int lastLoop = clip.Loop ? (int)MathF.Floor(after) : 0;
        if (lastLoop - firstLoop >= MaxEventLoopsPerStep) firstLoop = lastLoop - MaxEventLoopsPerStep + 1;
        for (int k = firstLoop; k <= lastLoop; k++)
        {
            for (int e = 0; e < clip.Events.Length; e++)
            {
                float at = k + clip.Events[e].Time;
                if (at <= before || at > after) continue;
                string function = clip.Events[e].FunctionName;
                if (SendEventsUpwards) Object.SendMessageUpwards(function);
                else Object.SendMessage(function);
                // A receiver may have switched state, controller or the animator itself off.
                if (controller is null || !IsActiveAndEnabled || l >= layers.Length || layers[l].Current != state.Index) return;
            }
        }
    }

    private void CheckTransitions(AnimatorLayer layer, int l)
    {
        ref LayerPlayback p = ref layers[l];
        List<AnimatorTransition> any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            AnimatorTransition t = any[i];
            if (t.Target.Index == p.Current && !t.CanTransitionToSelf) continue;
            if (!IsReady(t, p.Time)) continue;
            Fire(t, l);
            return;
        }
        List<AnimatorTransition> own = layer.GetState(p.Current).Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            AnimatorTransition t = own[i];
            if (!IsReady(t, p.Time)) continue;
            Fire(t, l);
            return;
        }
    }

    private bool IsReady(AnimatorTransition t, float time)
    {
        if (t.HasExitTime && time < t.ExitTime) return false;
        List<TransitionCondition> conditions = t.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            TransitionCondition condition = conditions[c];
            if (!condition.IsMet(values[condition.Parameter.Index])) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t, int l)
    {
        List<TransitionCondition> conditions = t.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            if (conditions[c].Parameter.Kind == AnimatorParameterKind.Trigger) values[conditions[c].Parameter.Index] = 0f;
        }
        Enter(l, t.Target.Index, t.Offset, t.Duration);
    }

    private void Enter(int l, int state, float normalizedTime, float duration)
    {
        ref LayerPlayback p = ref layers[l];
        if (duration > 0f)
        {
            // Cutting into a fade still running: the new fade starts from the pose as it is shown
            // now (both states mixed), frozen, instead of snapping back to the outgoing clip.
            bool interrupted = p.Previous >= 0;
            if (interrupted) FreezeShownPose(l);
            p.FromFrozen = interrupted;
            p.Previous = p.Current;
            p.PreviousTime = p.Time;
            p.BlendElapsed = 0f;
            p.BlendDuration = duration;
        }
        else
        {
            p.Previous = -1;
            p.FromFrozen = false;
        }
        p.Current = state;
        p.Time = normalizedTime;
        p.JustEntered = true;
    }

    /// <summary>Stores the layer's cross-fade pose at its current times in its frozen pose.</summary>
    private void FreezeShownPose(int l)
    {
        ref LayerPlayback p = ref layers[l];
        AnimatorLayer layer = controller!.GetLayer(l);
        AnimationPose incoming = currentPoses[l];
        SampleState(layer, p.Current, p.Time, incoming);
        AnimationPose from = frozenPoses[l];
        if (!p.FromFrozen) SampleState(layer, p.Previous, p.PreviousTime, from);
        from.CrossFade(incoming, BlendOf(in p));
    }

    private void SampleLayer(AnimatorLayer layer, int l)
    {
        ref LayerPlayback p = ref layers[l];
        AnimationPose pose = currentPoses[l];
        SampleState(layer, p.Current, p.Time, pose);
        if (p.Previous >= 0)
        {
            AnimationPose from = previousPoses[l];
            if (p.FromFrozen) from.CopyFrom(frozenPoses[l]);
            else SampleState(layer, p.Previous, p.PreviousTime, from);
            from.CrossFade(pose, BlendOf(in p));
            pose = from;
        }
        if (l == 0) finalPose.CopyFrom(pose);
        else finalPose.Apply(pose, p.Weight, layer.Additive);
    }

    // A state's clip at a normalized time, into a cleared pose (a state without a clip leaves it empty).
    private static void SampleState(AnimatorLayer layer, int state, float time, AnimationPose into)
    {
        into.Clear();
        AnimatorState s = layer.GetState(state);
        s.Clip?.Sample(PhaseOf(s, time), into);
    }

    // How far a layer's cross-fade has come, 0 to 1.
    private static float BlendOf(in LayerPlayback p) => p.BlendDuration > 0f ? p.BlendElapsed / p.BlendDuration : 1f;

    private static float PhaseOf(AnimatorState state, float time)
    {
        if (state.Clip is { Loop: true }) return time - MathF.Floor(time);
        return GameMath.Clamp01(time);
    }

    private void CheckLayer(int layer)
    {
        if ((uint)layer >= (uint)layers.Length) throw new ArgumentOutOfRangeException(nameof(layer), layer, $"controller '{controller?.Name}' has {layers.Length} layers");
    }
}
