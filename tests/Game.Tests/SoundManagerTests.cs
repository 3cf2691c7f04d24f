/*
 * Checks that effects (SoundManager) and music (BgmManager) are muted, stopped and interrupted
 * separately. Both are reached through static calls that act on the current App, so the
 * constructor has to create one before a test plays anything. xUnit builds a new instance of the
 * class for each test, so each starts with fresh sources and an empty Played list. One test swaps
 * in a second App with a counting device to see which voices are really cut.
 */
namespace Foldwise.Tests;

public sealed class SoundManagerTests : IDisposable
{
    private readonly App _app;
    private readonly AudioClip _music = new("Sounds/bgm_play1", null);
    private readonly AudioClip _click = new("Sounds/button", null);

    /// <summary>
    /// The random folder name keeps the saved settings of one test away from another's.
    /// </summary>
    public SoundManagerTests() =>
        _app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-sound-" + Guid.NewGuid()) });

    public void Dispose() => _app.Dispose();

    [Fact]
    public void An_interruption_blocks_music_play_and_unmute_until_it_ends()
    {
        BgmManager.InterSound(true);
        // Both requests come during the interruption and must have no effect: the clip is not
        // played and the source stays muted.
        BgmManager.PlaySound(_music);
        BgmManager.SetAudioMute(false);

        Assert.DoesNotContain("Sounds/bgm_play1", _app.Audio.Played);
        Assert.True(BgmManager.Instance.source.mute);

        // Ending the interruption lifts the mute. The music is then asked for again, as the
        // earlier request was refused.
        BgmManager.InterSound(false);
        Assert.False(BgmManager.Instance.source.mute);
        BgmManager.PlaySound(_music);
        Assert.True(BgmManager.Instance.source.isPlaying);
        Assert.True(BgmManager.Instance.source.loop);
    }

    [Fact]
    public void Effect_and_music_mutes_are_independent()
    {
        SoundManager.SetAudioMute(true);
        Assert.True(SoundManager.Instance.source.mute);
        Assert.False(BgmManager.Instance.source.mute);

        SoundManager.PlaySound(_click);
        BgmManager.PlaySound(_music);
        // A muted effect is not even listed as played, so the music stands alone.
        Assert.Equal(["Sounds/bgm_play1"], _app.Audio.Played);
    }

    [Fact]
    public void Music_keeps_the_players_own_volume()
    {
        // The 0.2 passed with the clip must not reach the source, which stays at 1.
        BgmManager.PlaySound(_music, 0.2f);
        Assert.Equal(1f, BgmManager.Instance.source.volume);
    }

    /// <summary>A sound device that only keeps count of the voices sounding.</summary>
    private sealed class CountingDevice : IAudioDevice
    {
        /// <summary>
        /// Voice numbers count up from 1 and are not reused, and no voice ends by itself. The set
        /// therefore shrinks only when StopVoice is called, which is what the test wants to see.
        /// </summary>
        public readonly HashSet<int> Sounding = new();
        private int _next = 1;
        public bool Available => true;
        public int LoadClip(string path) => 1;
        public int PlayOneShot(int clip, float volume) { Sounding.Add(_next); return _next++; }
        public int PlayLoop(int clip, float volume) { Sounding.Add(_next); return _next++; }
        public void SetVoiceVolume(int voice, float volume) { }
        public void StopVoice(int voice) => Sounding.Remove(voice);
        public void Update() { }
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("mute")]
    public void Stopping_or_muting_the_effects_cuts_the_effects_already_sounding(string how)
    {
        var device = new CountingDevice();
        // The new App becomes the current one, so the static calls below reach its counting device
        // and not the App from the constructor.
        using var app = new App(new HeadlessBackend { Audio = device }, new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-sound-" + Guid.NewGuid()) });
        var click = new AudioClip("Sounds/button", "button.wav");
        var music = new AudioClip("Sounds/bgm_play1", "bgm.wav");
        BgmManager.PlaySound(music);
        SoundManager.PlaySound(click);
        SoundManager.PlaySound(click, 0.5f);
        // One music loop and two effects.
        Assert.Equal(3, device.Sounding.Count);

        if (how == "stop") SoundManager.SetStop();
        else SoundManager.SetAudioMute(true);

        // Only the music, on its own player, goes on.
        Assert.Single(device.Sounding);
        Assert.True(BgmManager.Instance.source.isPlaying);
        // Makes the constructor's App current again before the inner one is disposed on leaving
        // the method.
        _app.MakeCurrent();
    }

    [Fact]
    public void Two_effects_in_quick_succession_both_play()
    {
        // The second effect must not cut or replace the first, even with no frame between them.
        SoundManager.PlaySound(_click);
        SoundManager.PlaySound(_click, 0.5f);
        Assert.Equal(2, _app.Audio.Played.Count);
    }
}
