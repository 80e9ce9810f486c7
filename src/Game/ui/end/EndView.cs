using HatTrick.Engine;
using HatTrick.Engine.UI;
using R3;

namespace HatTrick.Game.UI;

/// <summary>What both end screens show: money, the skin-unlock meter, the shine and one button.</summary>
public abstract class EndView : Behaviour
{
    /// <summary>The whole screen; active means visible.</summary>
    public abstract GameObject? Visual { get; }

    /// <summary>Shown when a skin is unlocked; carries an animation controller.</summary>
    public abstract GameObject? Shine { get; }

    /// <summary>The screen's one button; its object is shown when the meter has filled.</summary>
    public abstract Button? Button { get; }

    /// <summary>The money counter; its object carries an animation controller.</summary>
    public abstract Text? MoneyLabel { get; }

    /// <summary>Background picture of the skin to unlock; its object carries an animation controller.</summary>
    public abstract Image? SkinBackground { get; }

    /// <summary>Foreground picture; its fill amount is the meter.</summary>
    public abstract Image? SkinForeground { get; }

    /// <summary>The words naming the hat the meter fills toward; they give way to the shine's own when it is won.</summary>
    public abstract GameObject? Caption { get; }

    /// <summary>The button's action.</summary>
    protected abstract void Press();

    /// <summary>Makes the screen visible.</summary>
    public void Show() => Visual?.SetActive(true);

    protected override void Start()
    {
        ResolvePresenter();
        Button?.OnClick.Subscribe(this, static (_, view) => view.Press()).AddTo(GameObject);
    }

    /// <summary>Finds the presenter on the view's own object when the designer left it empty.</summary>
    protected abstract void ResolvePresenter();
}
