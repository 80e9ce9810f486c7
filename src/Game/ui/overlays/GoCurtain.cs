using System.Collections;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>
/// Covers the change from the podium to the level: at GO the view dims under a "GO!" while the character is
/// carried to the start and the camera takes over, then opens on the level, so the empty podium is never seen.
/// </summary>
public sealed class GoCurtain : Behaviour
{
    /// <summary>The full-screen cover.</summary>
    public Image? curtain_i;

    /// <summary>The word shown on it.</summary>
    public Text? label_t;

    /// <summary>Seconds to close, to stay closed (until the play camera takes over, a second after GO) and to open.</summary>
    public float closing = 0.1f, closed = 0.9f, opening = 0.35f;

    /// <summary>How dark the closed curtain is (its opacity).</summary>
    public float darkness = 0.85f;

    protected override void Start()
    {
        Show(0f);
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, c) => c.StartRoutine(c.Play())).AddTo(GameObject);
    }

    private IEnumerator Play()
    {
        for (var t = 0f; t < closing; t += Time.DeltaTime)
        {
            Show(t / closing);
            yield return null;
        }
        Show(1f);
        yield return new WaitForSeconds(closed);
        for (var t = 0f; t < opening; t += Time.DeltaTime)
        {
            Show(1f - t / opening);
            yield return null;
        }
        Show(0f);
    }

    private void Show(float amount)
    {
        var shown = amount > 0f;
        if (curtain_i is { IsDestroyed: false } curtain)
        {
            curtain.color = curtain.color with { A = darkness * amount };
            if (curtain.GameObject.ActiveSelf != shown) curtain.GameObject.SetActive(shown);
        }
        if (label_t is { IsDestroyed: false } label) label.color = label.color with { A = amount };
    }
}
