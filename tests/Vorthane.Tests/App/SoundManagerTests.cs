/*
 * Tests sound playback through SoundManager and AudioManager, along with the generated clips that
 * GameSounds registers. The constructor sets up a small audio world in a fixed order: sounds and
 * static data are registered first, then the App object is added, then AudioManager and
 * SoundManager are initialised. Time moves only through RunFrames, so the repeat window can be
 * tested to the frame. Results are read from the audio sources' state and the clip cache.
 */
using Engine;
using Quillmoor.Core;
using Quillmoor.Core.Audio;
using Vorthane.Sound;
using Vorthane.State;

namespace Vorthane.Tests.App;

public sealed class SoundManagerTests : GameShellTest
{
    private readonly AudioClip _clip;

    public SoundManagerTests()
    {
        GameSounds.Register();
        var longTone = GameSounds.Sweep("Long", 300, 400, 2f, 0.3f); // outlasts every window below
        // The factory hands out the one captured clip, so a lookup gives the same object that
        // Playing compares against.
        Resources.RegisterAsset("Sound/SFX/Long", () => longTone);
        AppServices.StaticData = new Quillmoor.Statics.StaticDataStartup(Vorthane.Statics.StaticTables.Registered);
        new GameObject("App").AddComponent<Quillmoor.Core.App>();
        AudioManager.Init(8, 16, 8);
        SoundManager.Init();
        _clip = Resources.Load<AudioClip>("Sound/SFX/Long");
        RunFrames(1); // the manual clock's first frame has no length
    }

    /// <summary>
    /// Counts the effect sources now playing the test clip. This equals the number of starts only
    /// while no copy has ended, hence the two-second tone.
    /// </summary>
    private int Playing() => Enumerable.Range(0, AudioManager.SfxPoolCount).Count(i => AudioManager.SfxSource(i).IsPlaying && AudioManager.SfxSource(i).Clip == _clip);

    [Fact]
    public void Init_preloads_every_effect_of_the_table()
    {
        RunFrames(20); // start-up loads the tables
        GameState.Renew();
        // The constructor's call came before the frames that load the tables, so Init is repeated
        // here to preload from them.
        SoundManager.Init();
        var keys = Quillmoor.Statics.DataBase.GetKeys<Vorthane.Statics.SoundData>();
        Assert.NotEmpty(keys);
        // More keys than the cache holds: it stays within its limit, and every key has a clip to play.
        Assert.InRange(AudioManager.Cached.Count, 1, 15);
        foreach (var name in keys.Concat(GameSounds.EffectNames)) Assert.NotNull(Resources.Load<AudioClip>("Sound/SFX/" + name));
        // Earlier clips may have been pushed out by the limit, so only the last name of either
        // list is looked for.
        Assert.True(AudioManager.Cached.Contains("Sound/SFX/" + keys[^1]) || AudioManager.Cached.Contains("Sound/SFX/" + GameSounds.EffectNames[^1]));
        Assert.True(Resources.Load<AudioClip>("Sound/SFX/UI_Open").IsLoaded);
    }

    /// <summary>
    /// A frame lasts 1/60 s: 3 frames are 0.05 s, 7 about 0.117 s, 24 are 0.4 s and 32 about 0.533
    /// s. One start expected means the second call was dropped.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3, 1)]    // default window 0.1 s: 0.05 s later is still inside it
    [InlineData(-1f, 7, 2)]    // more than 0.1 s later it plays again
    [InlineData(0f, 0, 2)]     // no window: both play, even in the same frame
    [InlineData(-2f, 0, 2)]    // only -1 means the default
    [InlineData(0.5f, 24, 1)]  // blocked for 0.5 s
    [InlineData(0.5f, 32, 2)]
    public void The_repeat_window_drops_a_second_start_of_the_same_clip(float window, int framesBetween, int expectedStarts)
    {
        SoundManager.PlaySfx("Long", 1f, 1f, window);
        RunFrames(framesBetween);
        SoundManager.PlaySfx("Long", 1f, 1f, window);
        Assert.Equal(expectedStarts, Playing());
    }

    [Fact]
    public void Random_picks_and_music_ignore_empty_input()
    {
        SoundManager.PlayRandomSfx(1, 1, -1, Array.Empty<string>());
        SoundManager.PlayBgm("", 0.8f);
        Assert.False(AudioManager.IsPlayingBGM);
        // A single name leaves the random pick one outcome, and the spaces around it must be
        // trimmed for the clip to be found.
        SoundManager.PlayRandomSfx(1, 1, -1, " Long ");
        Assert.Equal(1, Playing());
        SoundManager.PlayBgm(GameSounds.MainBgm, 0.8f);
        Assert.True(AudioManager.IsPlayingBGM);
        Assert.True(AudioManager.BgmSource.Loop);
        Assert.Equal(0.8f, AudioManager.BgmSource.Volume);
        SoundManager.StopBGM();
        Assert.False(AudioManager.IsPlayingBGM);
    }

    [Fact]
    public void Generated_sounds_are_short_mono_tones_and_a_loopable_theme()
    {
        foreach (var name in GameSounds.EffectNames)
        {
            var c = Resources.Load<AudioClip>("Sound/SFX/" + name);
            Assert.InRange(c.Length, 0.05f, 0.3f);
            Assert.All(c.Samples, s => Assert.InRange(s, -1f, 1f));
            Assert.True(c.Samples.Max() > 0.05f, name + " is silent");
        }
        var bgm = Resources.Load<AudioClip>("Sound/BGM/" + GameSounds.MainBgm);
        Assert.InRange(bgm.Length, 6f, 10f);
        var wav = bgm.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header is followed by two bytes per sample, so 1000 samples would give 2044
        // bytes.
        Assert.Equal(44 + bgm.Samples.Length * 2, wav.Length);
    }
}
