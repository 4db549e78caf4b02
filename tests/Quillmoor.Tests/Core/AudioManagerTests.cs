/*
 * Exercises the audio manager through its public static calls, mostly with no sound device, so
 * playback is followed by stepping engine frames and reading the state of the pooled sources.
 * Tests first register generated clips as assets, then call Init with small or full pool sizes,
 * then play. One test installs a recording device before Init, which lets it check the exact clip,
 * volume, pitch and loop that reach each voice. Frame counts are chosen around clip lengths, so
 * changing a clip's seconds means changing the RunFrames calls that go with it.
 */
using System.Numerics;
using Engine;
using Quillmoor.Core;
using Quillmoor.Core.Audio;
using TestKit;

namespace Quillmoor.Tests.Core;

public sealed class AudioManagerTests : AppShellTest
{
    /// <summary>A device that records what its voices are told to play.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<Voice> Voices = new();
        public readonly List<AudioClip> Loaded = new();
        /// <summary>
        /// Reports a device so that plays are passed on to voices; the default test backend reports
        /// none.
        /// </summary>
        public bool HasDevice => true;
        public IAudioVoice CreateVoice(bool stream) { var v = new Voice(stream); Voices.Add(v); return v; }
        public void Load(AudioClip clip) => Loaded.Add(clip);
        public void Unload(AudioClip clip) { }
        public void Update() { }
        public void Dispose() { }

        public sealed class Voice : IAudioVoice
        {
            public readonly bool Stream;
            /// <summary>
            /// One entry per Play call, so a restart of the same clip shows up as a second entry
            /// even though the voice is the same.
            /// </summary>
            public readonly List<(string clip, float volume, float pitch, bool loop)> Plays = new();
            /// <summary>
            /// Holds the last volume written, by Play or by SetVolume, which is how a later mute
            /// becomes visible.
            /// </summary>
            public float Volume = 1;
            /// <summary>
            /// Only Play and Stop change this. A recorded voice does not end by itself when the
            /// clip's length has passed.
            /// </summary>
            public bool Playing;
            public Voice(bool stream) => Stream = stream;
            public void Play(AudioClip clip, float volume, float pitch, bool loop) { Plays.Add((clip.Name, volume, pitch, loop)); Volume = volume; Playing = true; }
            public void Stop() => Playing = false;
            public bool IsPlaying => Playing;
            public void SetVolume(float volume) => Volume = volume;
            /// <summary>
            /// Pitch and loop changes made after the start are not recorded; tests see only the
            /// values given to Play.
            /// </summary>
            public void SetPitch(float pitch) { }
            public void SetLoop(bool loop) { }
            public void Dispose() { }
        }
    }

    /// <summary>
    /// At 1000 samples per second the array length sets the duration: 0.5 seconds gives 500
    /// samples. The cast drops any fraction of a sample.
    /// </summary>
    private static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    private static void RegisterClips(int count, float seconds = 0.5f)
    {
        for (int i = 0; i < count; i++)
        {
            // Created outside the lambda, so each load of this path yields the same clip object.
            var clip = Tone($"c{i}", seconds);
            Resources.RegisterAsset($"Sound/SFX/c{i}", () => clip);
        }
    }

    private static AudioPlayInfo Play(string path, bool loop = false)
        => AudioManager.PlaySFX(path, 1f, 1f, loop, 0f, PlayOption3D.Empty);

    [Fact]
    public void Init_builds_the_listener_music_and_64_named_effect_sources_once()
    {
        AudioManager.Init(64, 64, 32);
        // The second call with other sizes must change nothing: the pool stays at 64 and the root
        // keeps its three children.
        AudioManager.Init(8, 8, 8);
        var root = GameObject.Find("AudioManager");
        Assert.NotNull(root);
        Assert.Equal(new[] { "Listener", "BGM", "SFXPool" }, root.Transform.Children.Select(c => c.GameObject.Name).ToArray());
        Assert.Equal(64, AudioManager.SfxPoolCount);
        Assert.Equal("SFX_00", AudioManager.SfxSource(0).Name);
        Assert.Equal("SFX_63", AudioManager.SfxSource(63).Name);
        Assert.Equal(200, AudioManager.BgmSource.Priority);
        Assert.True(AudioManager.BgmSource.IsStream);
    }

    [Fact]
    public void Busy_pools_drop_effects_and_idle_sources_are_taken_in_rotation()
    {
        RegisterClips(1);
        AudioManager.Init(64, 64, 32);
        // Looping plays never end by themselves, so all 64 sources stay busy. ToList forces the
        // plays to happen here, once, before the 65th is tried.
        var plays = Enumerable.Range(0, 64).Select(_ => Play("Sound/SFX/c0", loop: true)).ToList();
        Assert.All(plays, p => Assert.True(p.IsPlaying));
        var dropped = Play("Sound/SFX/c0");
        // With no idle source the play is dropped: the caller still gets an info object, but its
        // Source is null and no running sound is cut off.
        Assert.Null(dropped.Source);
        Assert.False(dropped.IsPlaying);

        AudioManager.SfxSource(3).Stop();
        AudioManager.SfxSource(10).Stop();
        Assert.Same(AudioManager.SfxSource(3), Play("Sound/SFX/c0").Source);   // after 63 the search wraps to 0
        // Source 3 is busy again with the play just above, as no frame has run, so the search
        // moves on to 10.
        Assert.Same(AudioManager.SfxSource(10), Play("Sound/SFX/c0").Source);
    }

    [Fact]
    public void The_cache_drops_least_played_idle_clips_but_never_a_playing_one()
    {
        RegisterClips(70, seconds: 0.1f);
        AudioManager.Init(64, 64, 32);
        // Gets a single play, fewer than many others, so by play count alone it would be among the
        // clips to go. Only the fact that it is still looping keeps it in the cache.
        var playing = Play("Sound/SFX/c0", loop: true);
        for (int i = 1; i < 63; i++)
        {
            AudioManager.CacheAudio($"Sound/SFX/c{i}", false);
            // Spreads the play counts from 0 to 3: c4 gets none, c5 one, c6 two and c7 three.
            for (int k = 0; k < i % 4; k++) Play($"Sound/SFX/c{i}");
            RunFrames(10); // the short clips end, so they count as idle
        }
        Assert.Equal(63, AudioManager.Cached.Count);
        // The cache holds 63 clips, and this one triggers the trim. To end at 32 with c63
        // included, 32 old clips must leave. Of c1 to c62 only 15 were never played, so c4 is
        // certain to go when the least played go first.
        Assert.True(AudioManager.CacheAudio("Sound/SFX/c63", false));
        Assert.Equal(32, AudioManager.Cached.Count);
        Assert.True(AudioManager.Cached.Contains("Sound/SFX/c0"));  // still playing
        Assert.True(AudioManager.Cached.Contains("Sound/SFX/c63")); // the new one
        Assert.False(AudioManager.Cached.Contains("Sound/SFX/c4")); // never played
        Assert.True(playing.IsPlaying);
    }

    [Fact]
    public void Options_are_defaulted_and_clamped_and_a_missing_clip_warns()
    {
        RegisterClips(1);
        AudioManager.Init(4, 16, 8);
        var plain = Play("Sound/SFX/c0");
        // The empty option still yields usable values: no spatial blend, Doppler level 1, and
        // distances from 1 to 500.
        Assert.Equal((0f, 1f, 1f, 500f), (plain.Source.SpatialBlend, plain.Source.DopplerLevel, plain.Source.MinDistance, plain.Source.MaxDistance));

        var o = PlayOption3D.GenerateDefaultOption();
        o.DopplerLevel = 7;
        o.Spread = -20;
        o.WorldPosition = new Vector3(1, 2, 3);
        var placed = AudioManager.PlaySFX("Sound/SFX/c0", 1, 1, false, 0, o);
        // Out-of-range values are pulled to the nearest limit: Doppler 7 becomes 5 and spread -20
        // becomes 0.
        Assert.Equal((5f, 0f), (placed.Source.DopplerLevel, placed.Source.Spread));
        Assert.Equal(new Vector3(1, 2, 3), placed.Source.Transform.Position);

        var none = Play("Sound/SFX/missing");
        // An unknown path gives an info object without a source instead of an exception.
        Assert.Null(none.Source);
    }

    [Fact]
    public void Mute_flags_are_stored_and_mute_sources_already_playing()
    {
        RegisterClips(1);
        AudioManager.Init(4, 16, 8);
        // Loops so that the play cannot end before the mute is checked.
        var p = Play("Sound/SFX/c0", loop: true);
        AudioManager.IsMuteSFX = true;
        Assert.Equal(1, StoredSettings.GetInt("IsMuteSFX"));
        Assert.True(p.Source.Mute);
        Assert.True(p.IsPlaying); // a muted source keeps playing, silently
        // The flag also applies to plays started after it was set, not just to sources running at
        // that moment.
        Assert.True(Play("Sound/SFX/c0").Source.Mute);
        AudioManager.IsMuteBGM = true;
        Assert.True(AudioManager.BgmSource.Mute);
        AudioManager.IsMuteSFX = false;
        // Unmuting has to clear all four pooled sources, including those that never played.
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(AudioManager.SfxSource(i).Mute));
    }

    [Fact]
    public void Without_a_device_sources_play_silently_for_the_clip_length()
    {
        RegisterClips(1, seconds: 0.5f);
        AudioManager.Init(4, 16, 8);
        Assert.False(Engine.Audio.Backend.HasDevice);
        var p = Play("Sound/SFX/c0");
        // The 0.5 second clip must still run after 25 frames and be over after 35, so the end is
        // timed by frames, with no voice to report it.
        RunFrames(25);
        Assert.True(p.IsPlaying);
        RunFrames(10);
        Assert.False(p.IsPlaying);
        Assert.False(p.Source.IsPlaying);
    }

    [Fact]
    public void With_a_device_effects_and_music_reach_their_own_voices()
    {
        using var device = new RecordingBackend();
        // Comes before Init so that the sources made there get their voices from the recorder.
        Engine.Audio.Install(Host, device);
        RegisterClips(3);
        var music = Tone("music", 4f);
        AudioManager.Init(4, 16, 8);
        AudioManager.CacheAudio("Sound/SFX/c0", true);
        // Checked before the first play, so the clip reached the device through caching alone.
        Assert.Contains(device.Loaded, c => c.Name == "c0");
        Play("Sound/SFX/c0");
        AudioManager.PlaySFX("Sound/SFX/c1", 0.3f, 1.2f, false, 0, PlayOption3D.Empty);
        Play("Sound/SFX/c2");
        AudioManager.PlayBGM(music, 0.8f, 1f, true, 0, false);

        // Voices without plays are filtered out, since pooled sources may own a voice they have
        // not used. The rest stand in creation order, which makes index 1 the c1 play.
        var effects = device.Voices.Where(v => !v.Stream && v.Plays.Count > 0).ToList();
        Assert.Equal(3, effects.Count);
        Assert.Equal(("c1", 0.3f, 1.2f, false), effects[1].Plays.Single());
        var stream = Assert.Single(device.Voices, v => v.Stream);
        Assert.Equal(("music", 0.8f, 1f, true), stream.Plays.Single());
        Assert.True(AudioManager.IsPlayingBGM);

        AudioManager.IsMuteSFX = true;
        // Muting silences the voice by setting its volume from 0.3 to 0, without waiting for a
        // frame.
        Assert.Equal(0f, effects[1].Volume);

        AudioManager.PlayBGM(music, 0.8f, 1f, true, 0, false); // the same clip starts again
        Assert.Equal(2, stream.Plays.Count);
        AudioManager.StopAudio_All();
        Assert.False(AudioManager.IsPlayingBGM);
    }

    [Fact]
    public void The_music_play_list_plays_its_clips_one_after_another()
    {
        var a = Tone("a", 0.5f);
        var b = Tone("b", 0.5f);
        Resources.RegisterAsset("Sound/BGM/a", () => a);
        Resources.RegisterAsset("Sound/BGM/b", () => b);
        AudioManager.Init(2, 16, 8);
        // The empty path in the middle must be skipped, so b follows a directly.
        AudioManager.PlayBGMList(new List<string> { "Sound/BGM/a", "", "Sound/BGM/b" }, 1, 1, loop: false);
        Assert.Same(a, AudioManager.BgmSource.Clip);
        // Just long enough to pass the 0.5 seconds of a while b is still playing; the next 40
        // frames outlast b, and without looping the music then stops.
        RunFrames(33);
        Assert.Same(b, AudioManager.BgmSource.Clip);
        RunFrames(40);
        Assert.False(AudioManager.IsPlayingBGM);
    }

    [Fact]
    public void The_play_list_forgets_ended_plays_and_keeps_counting_right_when_their_entries_are_reused()
    {
        RegisterClips(2, seconds: 0.1f);
        AudioManager.Init(64, 64, 32);
        var key = new object();
        var other = new object();
        AudioManager.PlaySFX(key, "Sound/SFX/c0", 1f, 1f, false, 0f, PlayOption3D.Empty);
        AudioManager.PlaySFX(key, "Sound/SFX/c1", 1f, 1f, false, 0f, PlayOption3D.Empty);
        AudioManager.PlaySFX(other, "Sound/SFX/c1", 1f, 1f, true, 0f, PlayOption3D.Empty);
        // The third play uses the same clip as the second but another key, so the count goes by
        // key and not by clip.
        Assert.Equal(2, AudioManager.PlayList.CountFor(key));
        RunFrames(30); // both short plays have ended; the loop goes on
        for (int round = 0; round < 3; round++)
        {
            AudioManager.PlaySFX(key, "Sound/SFX/c0", 1f, 1f, true, 0f, PlayOption3D.Empty);
            // The two ended plays must no longer count: the first round gives 1, not 3.
            Assert.Equal(round + 1, AudioManager.PlayList.CountFor(key));
        }
        Assert.Equal(1, AudioManager.PlayList.CountFor(other));
        AudioManager.StopAudio_TargetKey(key);
        Assert.Equal(0, AudioManager.PlayList.CountFor(key));
        AudioManager.PlaySFX(key, "Sound/SFX/c1", 1f, 1f, true, 0f, PlayOption3D.Empty);
        Assert.Equal(1, AudioManager.PlayList.CountFor(key));
        // Stopping one key and reusing its entries must leave the looping play of the other key
        // counted once.
        Assert.Equal(1, AudioManager.PlayList.CountFor(other));
    }
}
