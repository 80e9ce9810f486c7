using HatTrick.Engine;
using HatTrick.Game.Projectiles;

namespace HatTrick.Game.Core;

/// <summary>
/// Turns the chosen bullet kind into the level's hit effect and lingering-effect templates. Its
/// templates are designer values stored with the shared record; the selection lasts for the run.
/// </summary>
public sealed class DebuffManager
{
    /// <summary>Hit effect of the selected bullet kind; null until the first selection of the run.</summary>
    public GameObject? SelectedDamage { get; private set; }

    /// <summary>Lingering-effect visual of the selected bullet kind; null for a kind without one.</summary>
    public GameObject? SelectedEffect { get; private set; }

    public GameObject? fireDamageEffect;
    public GameObject? poisonDamageEffect;
    public GameObject? lightningDamageEffect;
    public GameObject? simpleDamageEffect;
    public GameObject? pushDamageEffect;
    public GameObject? fireDebuffEffect;
    public GameObject? poisonDebuffEffect;
    public GameObject? lightningDebuffEffect;

    /// <summary>
    /// Selects both templates by the bullet model's exact, case-sensitive name; an empty or unknown
    /// name keeps the previous selection.
    /// </summary>
    public void SelectEffect(BulletPresenter bullet)
    {
        var name = BulletManager.ModelOf(bullet)?.bulletName;
        if (string.IsNullOrEmpty(name)) return;
        switch (name)
        {
            case "Simple":
                SelectedDamage = simpleDamageEffect;
                SelectedEffect = null;
                break;
            case "Poison":
                SelectedDamage = poisonDamageEffect;
                SelectedEffect = poisonDebuffEffect;
                break;
            case "Lightning":
                SelectedDamage = lightningDamageEffect;
                SelectedEffect = lightningDebuffEffect;
                break;
            case "Push":
                SelectedDamage = pushDamageEffect;
                SelectedEffect = null;
                break;
            case "Fire":
                SelectedDamage = fireDamageEffect;
                SelectedEffect = fireDebuffEffect;
                break;
        }
    }
}
