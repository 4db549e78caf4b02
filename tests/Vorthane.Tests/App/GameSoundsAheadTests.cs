using Engine;
using Vorthane.Sound;

namespace Vorthane.Tests.App;

public sealed class GameSoundsAheadTests : GameShellTest
{
    // The start-up warm-up synthesises the game's clips off the main thread; each path must still
    // load the very clip it loaded before, sample for sample.
    [Fact]
    public void Clips_made_ahead_load_under_their_own_paths_with_the_same_samples()
    {
        var expected = new Dictionary<string, AudioClip>
        {
            ["Sound/SFX/UI_Open"] = GameSounds.Sweep("UI_Open", 520, 880, 0.12f, 0.5f),
            ["Sound/SFX/UI_Close"] = GameSounds.Sweep("UI_Close", 880, 520, 0.12f, 0.5f),
            ["Sound/SFX/AbsorbItem"] = GameSounds.Chime("AbsorbItem", 1320, 0.18f),
            ["Sound/SFX/Hit"] = GameSounds.Noise("Hit", 0.09f, 1234),
            ["Sound/SFX/Harvest"] = GameSounds.Noise("Harvest", 0.16f, 99),
            ["Sound/BGM/" + GameSounds.MainBgm] = GameSounds.Arpeggio(),
        };
        var worker = new Thread(GameSounds.MakeAhead);
        worker.Start();
        worker.Join();
        GameSounds.Register();
        foreach (var (path, clip) in expected)
        {
            var loaded = Resources.Load<AudioClip>(path);
            Assert.NotNull(loaded);
            Assert.Equal(clip.Name, loaded.Name);
            Assert.Equal(clip.SampleRate, loaded.SampleRate);
            Assert.True(clip.Samples.AsSpan().SequenceEqual(loaded.Samples), path + ": other samples");
        }
    }

    // Effects named by the sound table are synthesised on workers as soon as they are registered; the
    // clip a load gets is the same, sample for sample, as one made on the spot (a later load after
    // the cache forgot it makes its own).
    [Theory]
    [InlineData("Hit_Slash")]
    [InlineData("Foley_Step")]
    [InlineData("UI_Tab")]
    [InlineData("BA_Swing")]
    [InlineData("Coin_Drop")]
    public void Table_effects_made_on_a_worker_match_a_clip_made_on_the_spot(string name)
    {
        GameSounds.EnsureEffect(name);
        var ahead = Resources.Load<AudioClip>("Sound/SFX/" + name);
        Resources.Unload(ahead);
        var onTheSpot = Resources.Load<AudioClip>("Sound/SFX/" + name);
        Assert.NotSame(ahead, onTheSpot);
        Assert.Equal(name, ahead.Name);
        Assert.Equal(onTheSpot.SampleRate, ahead.SampleRate);
        Assert.NotEmpty(ahead.Samples);
        Assert.True(onTheSpot.Samples.AsSpan().SequenceEqual(ahead.Samples), name + ": other samples");
    }
}
