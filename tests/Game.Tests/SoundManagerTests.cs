namespace Foldwise.Tests;

public sealed class SoundManagerTests : IDisposable
{
    private readonly App _app;
    private readonly AudioClip _music = new("Sounds/bgm_play1", null);
    private readonly AudioClip _click = new("Sounds/button", null);

    public SoundManagerTests() =>
        _app = new App(new HeadlessBackend(), new AppOptions { LogToStderr = false, Home = Path.Combine(Path.GetTempPath(), "fw-sound-" + Guid.NewGuid()) });

    public void Dispose() => _app.Dispose();

    [Fact]
    public void An_interruption_blocks_music_play_and_unmute_until_it_ends()
    {
        BgmManager.InterSound(true);
        BgmManager.PlaySound(_music);
        BgmManager.SetAudioMute(false);

        Assert.DoesNotContain("Sounds/bgm_play1", _app.Audio.Played);
        Assert.True(BgmManager.Instance.source.mute);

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
        Assert.Equal(["Sounds/bgm_play1"], _app.Audio.Played);
    }

    [Fact]
    public void Music_keeps_the_players_own_volume()
    {
        BgmManager.PlaySound(_music, 0.2f);
        Assert.Equal(1f, BgmManager.Instance.source.volume);
    }

    [Fact]
    public void Two_effects_in_quick_succession_both_play()
    {
        SoundManager.PlaySound(_click);
        SoundManager.PlaySound(_click, 0.5f);
        Assert.Equal(2, _app.Audio.Played.Count);
    }
}
