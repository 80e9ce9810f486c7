using System.Globalization;
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Analytics;

/// <summary>Sends the level's start and finish to the publisher's level-event service.</summary>
public sealed class ForTalliskEvent : Behaviour
{
    private string _level_id = "";
    private LevelFinishedResult _finished;
    private int _playTime;
    private DataController? _controller;
    private float _startTime;

    protected override void Start()
    {
        _controller = new DataController();
        MessageBus.Receive()
            .Where(static m => (uint)m.ID < 2)
            .Subscribe(this, static (m, events) => events.ChangeState(m.ID))
            .AddTo(GameObject);
    }

    private void ChangeState(int value)
    {
        var service = TalliskLevelEvents.Instance;
        if (service is null)
        {
            Log.Write("<color=#FF2300>The publisher's level events are not initialised</color>");
            return;
        }
        if (value == MessageService.START_GAME)
        {
            _level_id = (_controller?.Data?.Level.Value ?? 0).ToString(CultureInfo.InvariantCulture);
            _startTime = Time.GameTime;
            service.LevelStart(_level_id, false, "", "");
            return;
        }
        _finished = _controller?.Data is { IsWin: true } ? LevelFinishedResult.Win : LevelFinishedResult.Lose;
        // Whole seconds, the fraction dropped: 12.5 s plays 12.
        _playTime = (int)(Time.GameTime - _startTime);
        // The id taken at the start, so start and finish of one level match.
        service.LevelFinished(_level_id, _finished, _playTime, "", "", "");
    }
}
