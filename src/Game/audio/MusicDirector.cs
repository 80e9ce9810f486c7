using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Audio;

/// <summary>The level's music: the menu loop before play, the fight loop from GO, and a jingle for the outcome.</summary>
public sealed class MusicDirector : Behaviour
{
    public MusicTrack? menu;
    public MusicTrack? fight;
    public MusicTrack? win;
    public MusicTrack? lose;

    private DataController? _controller;
    private bool _over;

    protected override void Start()
    {
        _controller = new DataController();
        Sound.PlayMusic(menu);
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, d) => d.Fight()).AddTo(GameObject);
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(this, static (_, d) => d.End()).AddTo(GameObject);
    }

    // A level with no enemies ends inside its own GO, maybe before this hears the GO.
    private void Fight()
    {
        if (!_over) Sound.PlayMusic(fight);
    }

    private void End()
    {
        _over = true;
        Sound.PlayMusic(_controller?.Data?.IsWin == true ? win : lose);
    }
}
