using System.Globalization;
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Analytics;

/// <summary>Sends the level's start and finish to the analytics service as progression events.</summary>
public sealed class GA : Behaviour
{
    /// <summary>Game time at which the level ended.</summary>
    public float timeAfter;

    /// <summary>Game time at which the level started.</summary>
    public float timeBefor;

    private DataController? controller;

    protected override void Start()
    {
        AnalyticsClient.Instance.Initialize();
        controller = new DataController();
        MessageBus.Receive()
            .Where(static m => (uint)m.ID < 2)
            .Subscribe(this, static (m, ga) => ga.StateGame(m.ID))
            .AddTo(GameObject);
    }

    /// <summary>Sends the complete or fail event, named after the current level, scored with the whole seconds played.</summary>
    public void FinishGame()
    {
        var data = controller?.Data;
        var status = data is { IsWin: true } ? ProgressionStatus.Complete : ProgressionStatus.Fail;
        // Half-way goes to the even neighbour: 12.5 s scores 12, 13.5 s scores 14.
        var score = (int)Math.Round(timeAfter - timeBefor, MidpointRounding.ToEven);
        AnalyticsClient.Instance.ProgressionEvent(status, LevelName(data), score);
    }

    private void StateGame(int id)
    {
        if (id == MessageService.START_GAME) EventGame_OnStartedGame();
        else EventGame_OnStoppedGame();
    }

    private void EventGame_OnStartedGame()
    {
        timeBefor = Time.GameTime;
        AnalyticsClient.Instance.ProgressionEvent(ProgressionStatus.Start, LevelName(controller?.Data));
    }

    private void EventGame_OnStoppedGame()
    {
        timeAfter = Time.GameTime;
        FinishGame();
    }

    private static string LevelName(Data? data) => "Level" + (data?.Level.Value ?? 0).ToString(CultureInfo.InvariantCulture);
}
