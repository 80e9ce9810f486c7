namespace HatTrick.Game.UI;

/// <summary>The lose screen's model.</summary>
public sealed class LoseModel : EndModel
{
    public LoseModel() => fillSpeed = 0.5f;
}
