using Fireline.Engine.Animation;
using Fireline.Engine.Audio;
using Fireline.Engine.Core;
using Fireline.Engine.Mathematics;

namespace Fireline.Game.Npc;

public sealed partial class AI
{
    /// <summary>Seconds a hit's flinch lasts.</summary>
    public const float FlinchTime = 0.28f;

    private float flinchStart = -16f;
    private float flinchSide;

    /// <summary>Grunts on a hit that does not kill (one at most every 0.4 s).</summary>
    public List<AudioClip> hurtSnds = new();

    public float hurtVol = 0.8f;

    /// <summary>
    /// The player's use action on a friendly character: at most once per 0.5 seconds it turns
    /// to the player and switches between following and staying put, answering with a voice
    /// line; a long run of rapid presses plays a joke.
    /// </summary>
    public void CommandNPC()
    {
        float now = Time.NowF;
        if (factionNum != 1 || !followOnUse) return;
        if (now - commandedTime > 0.5f)
        {
            cancelRotate = false;
            orderedMove = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform is not null)
            {
                rotating = false;
                RotateTowards(playerTransform.Position, 10f, 2f, false);
            }
            bool jokeQuiet = jokeFx is null || jokePlaying + jokeFx.Length < now;
            if (followPlayer)
            {
                if ((stayFx1 is not null || stayFx2 is not null) && jokeQuiet) Answer(Engine.Random.Value > 0.5f ? stayFx1 : stayFx2);
                startPosition = Transform.Position;
                followPlayer = false;
            }
            else
            {
                if ((followFx1 is not null || followFx2 is not null) && jokeQuiet) Answer(Engine.Random.Value > 0.5f ? followFx1 : followFx2);
                followPlayer = true;
            }
        }
        if (jokeFx is null) return;
        if (jokeCount == 0) talkedTime = now;
        if (now - talkedTime <= 0.5f)
        {
            talkedTime = now;
            jokeCount++;
            if (jokeCount > jokeActivate)
            {
                Answer(jokeFx2 is not null && Engine.Random.Value <= 0.5f ? jokeFx2 : jokeFx);
                jokePlaying = now;
                jokeCount = 0;
            }
        }
        else jokeCount = 0;
    }

    /// <summary>Game time the last joke started playing, for tests and the check board.</summary>
    public float LastJokeTime => jokePlaying;

    private void Answer(AudioClip? clip)
    {
        if (clip is null || vocalFx is null) return;
        vocalFx.Pitch = Engine.Random.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        vocalFx.PlayOneShot(clip);
    }

    /// <summary>A hit that does not kill: the upper body jerks back for a moment.</summary>
    public void Flinch()
    {
        float now = Time.NowF;
        if (hurtSnds.Count > 0 && vocalFx is not null && now - flinchStart > 0.4f)
        {
            vocalFx.Pitch = Engine.Random.Range(0.82f, 0.94f);
            vocalFx.SpatialBlend = 1f;
            vocalFx.PlayOneShot(hurtSnds[Engine.Random.Range(0, hurtSnds.Count)], hurtVol / MathF.Max(vocalFx.Volume, 0.01f));
        }
        flinchStart = now;
        flinchSide = Engine.Random.Range(-1f, 1f);
    }

    /// <summary>True while a flinch shows.</summary>
    public bool IsFlinching => Time.NowF - flinchStart < FlinchTime;

    // The flinch lies over whatever the animation posed this frame (bones are written again in
    // the next frame's animation slot, so nothing accumulates).
    protected override void OnAfterFrame()
    {
        float t = Time.NowF - flinchStart;
        if (t >= FlinchTime || AnimatorComponent is null || !AnimatorComponent.Enabled) return;
        float k = MathF.Sin(t / FlinchTime * MathF.PI);
        Transform? chest = AnimatorComponent.GetBone(HumanBone.Chest);
        Transform? head = AnimatorComponent.GetBone(HumanBone.Head);
        if (chest is not null) chest.LocalRotation *= GameMath.Euler(-14f * k, 8f * flinchSide * k, 5f * flinchSide * k);
        if (head is not null) head.LocalRotation *= GameMath.Euler(-10f * k, 0f, 0f);
    }
}
