using System.Globalization;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>Names the level about to be played, on the start screen.</summary>
public sealed class LevelLabel : Behaviour
{
    /// <summary>The label.</summary>
    public Text? text_t;

    /// <summary>The words around the level number ({0}).</summary>
    public string format = "LEVEL {0}";

    protected override void Start()
    {
        if (new DataController().Data is not { } data || text_t is null) return;
        ChangeWatcher.Watch(data.Level, static level => level.Value)
            .Subscribe(this, static (level, l) => l.text_t!.Value = string.Format(CultureInfo.InvariantCulture, l.format, level))
            .AddTo(GameObject);
    }
}
