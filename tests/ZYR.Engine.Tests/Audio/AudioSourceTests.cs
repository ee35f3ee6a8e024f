/*
 * Checks sound playback against a backend that keeps track of voices, so play state, volume and
 * voice counts can be read without a sound device. Setup registers a half-second clip and gives a
 * source on a headless host; tests play it, advance the host's clock and look at both source and
 * backend. The last test builds its own backend with two voices to reach the limit.
 */
using ZYR.Engine;

namespace ZYR.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The host is handed over undisposed, so the caller must dispose it, which the tests do with a
    /// using declaration.
    /// </summary>
    private static (HeadlessHost Host, NullAudioBackend Audio, AudioSource Source) Setup(bool loop = false)
    {
        var host = new HeadlessHost();
        var audio = (NullAudioBackend)host.World.Audio;
        audio.RegisterClip(new AudioClip("hit", new float[22050], 44100)); // 0.5 s
        var source = host.World.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = "hit";
        source.Loop = loop;
        return (host, audio, source);
    }

    [Fact]
    public void A_clip_plays_for_its_length_on_the_world_clock_and_stop_ends_it_at_once()
    {
        var (host, _, source) = Setup();
        using var _ = host;
        source.Play();
        Assert.True(source.IsPlaying);
        // At 0.4 s the 0.5 s clip is still sounding; at 0.6 s it has run out without a call to
        // Stop.
        host.Advance(0.4);
        Assert.True(source.IsPlaying);
        host.Advance(0.2);
        Assert.False(source.IsPlaying);

        source.Play();
        host.Advance(0.1);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_its_object_is_hidden()
    {
        var (host, audio, source) = Setup(loop: true);
        using var _ = host;
        source.Play();
        host.Advance(2.0);
        Assert.True(source.IsPlaying);
        // A looping voice has no end of its own, so hiding the object has to release it, and the
        // backend's count shows that it did.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void One_shots_overlap_without_replacing_the_source_voice_and_mute_silences_without_stopping()
    {
        var (host, audio, source) = Setup();
        using var _ = host;
        source.Volume = 0.8f;
        source.Play();
        // A one-shot's volume is multiplied by the source's: 0.8 * 0.5 = 0.4.
        var shot = source.PlayOneShot("hit", 0.5f);
        Assert.True(audio.IsPlaying(shot));
        Assert.Equal(0.4f, audio.VolumeOf(shot)!.Value, 4);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, audio.ActiveVoiceCount);

        // Mute reaches the voice already playing as well as one-shots begun while it is on. The
        // voice keeps running at volume 0, so unmuting brings back 0.8 without a restart.
        source.Mute = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, audio.VolumeOf(source.Voice));
        Assert.Equal(0f, audio.VolumeOf(source.PlayOneShot("hit")));
        source.Mute = false;
        Assert.Equal(0.8f, audio.VolumeOf(source.Voice));

        source.Play(); // restarting replaces the source's own voice
        Assert.Equal(3, audio.ActiveVoiceCount); // two one-shots and the new voice
    }

    [Fact]
    public void An_unknown_or_missing_clip_plays_nothing()
    {
        var (host, audio, source) = Setup();
        using var _ = host;
        source.Clip = "nope";
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
        // An unknown name is reported through an invalid handle, not an exception.
        Assert.False(source.PlayOneShot("nope").IsValid);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void Pitch_shortens_a_voice_and_at_the_voice_limit_the_least_important_sound_gives_way_or_the_new_one_is_dropped()
    {
        using var host = new HeadlessHost();
        // This backend is separate from the world's own and reads the host's real-time clock, so
        // advancing the host also ages its voices.
        var audio = new NullAudioBackend(() => host.World.Time.RealtimeSinceStartup, maxVoices: 2);
        audio.RegisterClip(new AudioClip("hit", new float[22050], 44100)); // 0.5 s

        var fast = audio.Play("hit", pitch: 2f);
        Assert.Equal(2f, audio.PitchOf(fast));
        host.Advance(0.3);
        Assert.False(audio.IsPlaying(fast)); // 0.5 s at double speed
        // Empties both slots, so the priority checks start from a known state.
        audio.StopAll();

        // A larger number means less important, so 200 gives way before 128.
        var low = audio.Play("hit", priority: 200);
        var mid = audio.Play("hit", priority: 128);
        Assert.False(audio.Play("hit", priority: 250).IsValid); // less important than both: dropped
        Assert.True(audio.IsPlaying(low) && audio.IsPlaying(mid));
        var high = audio.Play("hit", priority: 10); // takes the least important voice
        Assert.True(audio.IsPlaying(high));
        Assert.False(audio.IsPlaying(low));
        Assert.True(audio.IsPlaying(mid));
        var equal = audio.Play("hit", priority: 128); // an equal takes the voice of the older equal
        Assert.True(audio.IsPlaying(equal));
        Assert.False(audio.IsPlaying(mid));
        Assert.True(audio.IsPlaying(high));
    }
}
