/*
 * Checks how MixingOutput fills the buffers a sound system asks for, with the test itself in the
 * sound system's place. AskedOutput opens up the protected Mix, so a test hands in a buffer and
 * looks at what comes back. Begin has to come first: until then a request is answered with
 * silence. Where the exact samples matter, a second mixer gets the same cues and is rendered
 * directly, so both mixers must be set up alike before either renders.
 */
using FoodRoads.Desktop;
using FoodRoads.Engine;
using Xunit;

namespace FoodRoads.Tests.Desktop;

public class MixingOutputTests
{
    // An output whose "sound system" is the test: it asks for frames as a sound card's thread would.
    private sealed class AskedOutput : MixingOutput
    {
        public AskedOutput(AudioMixer mixer, Log log) : base(mixer, log)
        {
        }

        public void Ask(float[] buffer) => Mix(buffer);

        protected override void Close()
        {
        }
    }

    /// <summary>
    /// Throws as soon as the mixer advances it, which puts the failure inside the request for
    /// frames.
    /// </summary>
    private sealed class FailingScore : IAudioSequencer
    {
        public void Advance(INoteOutput output, int frames) => throw new InvalidOperationException("the score broke");
    }

    private static AudioClip Tone() => new("tone", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), AudioMixer.DefaultSampleRate);

    [Fact]
    public void A_failure_on_the_mixing_thread_leaves_silence_and_is_told_once()
    {
        var mixer = new AudioMixer();
        using var log = new Log();
        using var output = new AskedOutput(mixer, log);
        mixer.PlayCue(Tone(), new CuePlay(1f));
        mixer.SetSequencer(new FailingScore());
        var buffer = new float[512];
        // Filled with a non-zero value, so that zeros at the end prove the buffer was overwritten
        // and not just left alone.
        Array.Fill(buffer, 0.25f);
        output.Begin();

        output.Ask(buffer);
        output.Update();
        // A second round of Ask and Update: a failure told per buffer or per update would be
        // counted twice below.
        output.Ask(buffer);
        output.Update();

        Assert.All(buffer, s => Assert.Equal(0f, s));
        Assert.Equal(1, log.Lines.Count(l => l.Text.Contains("The sound stopped", StringComparison.Ordinal) && l.Text.Contains("the score broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_output_plays_the_mix_as_the_mixer_renders_it()
    {
        var heard = new AudioMixer();
        var made = new AudioMixer();
        using var log = new Log();
        using var output = new AskedOutput(heard, log);
        var clip = Tone();
        heard.PlayCue(clip, new CuePlay(0.5f, pan: 0.3f));
        made.PlayCue(clip, new CuePlay(0.5f, pan: 0.3f));
        var buffer = new float[2048];
        var expected = new float[2048];
        output.Begin();

        output.Ask(buffer);
        made.Render(expected);

        Assert.Equal(expected, buffer);
        Assert.Contains(buffer, s => s != 0f);
        // 2048 floats hold 1024 frames, two samples to a frame, and they were asked for in one
        // request.
        Assert.Equal((1L, 1024, 1024), output.Requests);
    }

    [Fact]
    public void Before_the_sound_begins_the_output_plays_silence_and_the_mixer_keeps_what_was_asked()
    {
        var heard = new AudioMixer();
        var made = new AudioMixer();
        using var log = new Log();
        using var output = new AskedOutput(heard, log);
        var clip = Tone();
        heard.PlayCue(clip, new CuePlay(0.5f));
        made.PlayCue(clip, new CuePlay(0.5f));
        var held = new float[2048];
        Array.Fill(held, 0.25f);

        output.Ask(held);
        Assert.All(held, s => Assert.Equal(0f, s));
        // The mixer must not advance while silence is played; otherwise the cue would have lost
        // its start and differ from the freshly rendered one below.
        Assert.Equal(0, heard.FramesRendered);

        output.Begin();
        var buffer = new float[2048];
        var expected = new float[2048];
        output.Ask(buffer);
        made.Render(expected);
        Assert.Equal(expected, buffer);
    }
}
