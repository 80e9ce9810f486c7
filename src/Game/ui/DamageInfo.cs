using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>A floating damage number, taken from the damage-number pool.</summary>
public sealed class DamageInfo : Behaviour
{
    /// <summary>Text to show; set by the activator before activation.</summary>
    public string? text;

    /// <summary>The body point to follow; set by the activator.</summary>
    public Transform? bodyTarget;
}
