namespace HatTrick.Game.UI;

/// <summary>The win screen's model; the scene sets its fill speed.</summary>
public sealed class WinModel : EndModel
{
}
