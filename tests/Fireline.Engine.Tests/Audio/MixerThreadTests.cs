using System.Diagnostics;
using Fireline.Engine.Audio;

namespace Fireline.Engine.Tests.Audio;

public sealed class MixerThreadTests
{
    /// <summary>
    /// A sound card: plays its buffer out on a thread of its own at the output rate, counting
    /// every frame it had to play and had nothing for. Holds up to <see cref="Capacity"/> frames (186 ms: far less than the stall).
    /// </summary>
    private sealed class RealTimeDevice : IAudioDevice
    {
        public const int Capacity = 8192;
        private readonly object gate = new();
        private readonly List<float> played = new();
        private Thread? card;
        private volatile bool closing;
        private int buffered;
        private readonly Queue<float> queue = new();

        public int Underruns { get; private set; }

        public bool Started { get; private set; }

        public float[] Played()
        {
            lock (gate) return played.ToArray();
        }

        public bool TryOpen(int sampleRate, out string failure)
        {
            failure = "";
            card = new Thread(() =>
            {
                var clock = Stopwatch.StartNew();
                long consumed = 0;
                while (!closing)
                {
                    Thread.Sleep(5);
                    long due = (long)(clock.Elapsed.TotalSeconds * sampleRate);
                    lock (gate)
                    {
                        for (; consumed < due; consumed++)
                        {
                            if (buffered == 0)
                            {
                                if (Started) Underruns++;
                                continue;
                            }
                            played.Add(queue.Dequeue());
                            queue.Dequeue();
                            buffered--;
                        }
                    }
                }
            }) { IsBackground = true };
            card.Start();
            return true;
        }

        public int FramesWanted
        {
            get
            {
                lock (gate) return Capacity - buffered;
            }
        }

        public void Submit(ReadOnlySpan<float> stereo)
        {
            lock (gate)
            {
                for (int i = 0; i < stereo.Length; i++) queue.Enqueue(stereo[i]);
                buffered += stereo.Length / 2;
                Started = true;
            }
        }

        public void Close()
        {
            closing = true;
            card?.Join();
        }
    }

    [Fact]
    public void MainThreadStall_LeavesNoGapInTheOutput()
    {
        using var rig = new AudioRig();
        var device = new RealTimeDevice();
        Assert.True(rig.Audio.AttachDevice(device, mixOnOwnThread: true));
        Assert.True(rig.Audio.MixesOnOwnThread);
        AudioSource tone = rig.Source(clip: AudioRig.Sine(441f, 1f));
        tone.Loop = true;
        tone.Play();
        for (int i = 0; i < 10; i++)
        {
            rig.Host.Step();
            Thread.Sleep(16);
        }
        int beforeStall = rig.Frames;
        // A scene load: the main thread does nothing else for 300 ms.
        Thread.Sleep(300);
        int duringStall = rig.Frames - beforeStall;
        for (int i = 0; i < 10; i++)
        {
            rig.Host.Step();
            Thread.Sleep(16);
        }
        rig.Audio.DetachDevice();

        Assert.Equal(0, device.Underruns);
        // The mixer went on while the main thread slept: about 300 ms of sound was made meanwhile.
        Assert.True(duringStall > 44100 * 0.25, $"only {duringStall} frames mixed during the stall");
        // And what the card played is the tone throughout: no 10 ms stretch falls silent.
        float[] played = device.Played();
        // From the tone's first sample (the card played the silence mixed before it started).
        int start = Array.FindIndex(played, v => v != 0f);
        Assert.True(start >= 0 && played.Length - start > 44100 * 0.4, $"{played.Length - start} frames of the tone");
        for (int w = start; w + 441 <= played.Length; w += 441)
            Assert.True(AudioRig.Rms(played[w..(w + 441)]) > 0.2f, $"silence at {(w - start) / 44.1f:0} ms into the tone");
    }
}
