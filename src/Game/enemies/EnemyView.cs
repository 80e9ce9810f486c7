using System.Collections;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Platform;

namespace HatTrick.Game.Enemies;

/// <summary>
/// An enemy's health bar: the main fill jumps to the new hit points, the trailing fill drains down
/// to it, and the bar hides once the trailing fill is empty.
/// </summary>
public sealed class EnemyView : Behaviour
{
    [SerializeField] private Image? _hpValue_i;
    [SerializeField] private Image? _hpValueMain_i;
    [SerializeField] private float _speedFillHP = 0.5f;
    [SerializeField] private GameObject? _canvas;

    /// <summary>Shows the bar and starts draining it toward <paramref name="hp"/> of <paramref name="maxHP"/>.</summary>
    public void RefreshHP(float hp, int maxHP)
    {
        if (_canvas is not null && !_canvas.ActiveInHierarchy) _canvas.SetActive(true);
        StartRoutine(FillHP(hp, maxHP));
    }

    private IEnumerator FillHP(float hp, int maxHP)
    {
        var target = hp / maxHP;
        if (_hpValueMain_i is not null) _hpValueMain_i.FillAmount = target;
        if (_hpValue_i is not { } trailing) yield break;
        while (true)
        {
            yield return Wait.NextFrame;
            trailing.FillAmount = MathStep.MoveTowards(trailing.FillAmount, target, _speedFillHP * Time.DeltaTime);
            if (trailing.FillAmount <= target)
            {
                if (trailing.FillAmount == 0f) HideView();
                yield break;
            }
        }
    }

    private void HideView() => _canvas?.SetActive(false);
}
