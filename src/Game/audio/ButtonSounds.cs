/*
 * Start subscribes once to the buttons that exist then, hidden ones included; later additions get
 * no sound.
 */
using HatTrick.Engine;
using HatTrick.Engine.UI;
using R3;

namespace HatTrick.Game.Audio;

/// <summary>Every button below this object clicks when pressed.</summary>
public sealed class ButtonSounds : Behaviour
{
    public SoundEffect? click;

    protected override void Start()
    {
        foreach (var button in GameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Reads click at press time, so a replaced sound takes effect without subscribing
            // again.
            button.OnClick.Subscribe(this, static (_, sounds) => Sound.Play(sounds.click)).AddTo(GameObject);
        }
    }
}
