/*
 * Checks the progress display: a bar and marker that follow the player toward the finish, and
 * labels for level and money. Build assembles the whole display on a canvas and is also the source
 * of the icon that the coin tests aim at. Player registers a player model in the shared state, and
 * the tests then set the shared start and finish, publish GO and move the player. Start and finish
 * must be set before GO, since progress is measured between them from then on.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class ProgressDisplayTests
{
    private const float BarWidth = 800f;
    private const float MarkerWidth = 40f;

    internal sealed record Display(ProgressPresenter Presenter, ProgressView View, GameObject Visual, Image Bar, Image Marker, Text Level, Text Money, Transform Icon);

    /// <summary>
    /// Nests marker in bar, bar in visual and visual in root. The model and view are added before
    /// the presenter, and the view's references are filled in first, so the presenter finds them
    /// complete.
    /// </summary>
    internal static Display Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = RectTransform.Create("Progress", canvas.Transform).GameObject;
        var visual = RectTransform.Create("Visual", root.Transform).GameObject;
        var bar = RectTransform.Create("Bar", visual.Transform).GameObject.AddComponent<Image>();
        bar.RectTransform.sizeDelta = new Vector2(BarWidth, 40f);
        var marker = RectTransform.Create("Marker", bar.Transform).GameObject.AddComponent<Image>();
        // Anchored to the middle of the bar's left edge, so the marker's anchored X is its
        // distance from the start of the bar.
        marker.RectTransform.anchorMin = marker.RectTransform.anchorMax = new Vector2(0f, 0.5f);
        marker.RectTransform.sizeDelta = new Vector2(MarkerWidth, 60f);
        // A height other than 0, so the tests can tell that moving the marker changes X alone.
        marker.RectTransform.anchoredPosition = new Vector2(0f, 12f);
        var level = RectTransform.Create("Level", visual.Transform).GameObject.AddComponent<Text>();
        var money = RectTransform.Create("Money", visual.Transform).GameObject.AddComponent<Text>();
        var icon = RectTransform.Create("Coin", visual.Transform);
        icon.anchoredPosition = new Vector2(300f, 700f);
        root.AddComponent<ProgressModel>();
        var view = root.AddComponent<ProgressView>().Set("_visual", visual);
        view.coin = icon.Transform;
        view.position_i = marker;
        view.progress_i = bar;
        view.level_t = level;
        view.money_t = money;
        var presenter = root.AddComponent<ProgressPresenter>();
        return new Display(presenter, view, visual, bar, marker, level, money, icon.Transform);
    }

    private static PlayerModel Player()
    {
        var player = new GameObject("Player").AddComponent<PlayerModel>();
        // The display finds the player through this shared holder, so a player left out of it
        // would not move the bar.
        Shared.PlayerModel.Value = player;
        return player;
    }

    [Fact]
    public void The_bar_follows_the_approach_to_the_finish_never_moves_back_and_shows_a_second_after_GO()
    {
        using var host = Create();
        Display d = null!;
        PlayerModel player = null!;
        host.LoadScene(_ => { d = Build(); player = Player(); });
        Shared.PlayerPosition = Vector3.Zero;
        // With the start at 0 and the finish 40 away, each unit along Z is 1/40 of the bar.
        Shared.FinishPosition = new Vector3(0f, 0f, 40f);
        Assert.False(d.Visual.ActiveSelf);
        Assert.Same(d.Presenter, Shared.PanelManager.Value.Progress);

        Publish(MessageService.GO);
        host.Frames(2, Dt);
        Assert.Equal(0f, d.Bar.FillAmount);
        Assert.Equal(0f, d.Marker.RectTransform.AnchoredPosition.X);

        player.Transform.Position = new Vector3(0f, 0f, 1f);
        host.Frames(3, Dt);
        Assert.Equal(0.025f, d.Bar.FillAmount, 1e-5f);
        // 0.025 of 800 is 20, and taking off half the marker's width and a margin of 8 gives -8,
        // so the marker is held at 0 instead of leaving the bar.
        Assert.Equal(0f, d.Marker.RectTransform.AnchoredPosition.X);
        Assert.Equal(12f, d.Marker.RectTransform.AnchoredPosition.Y);
        // Only a few frames have passed since GO, yet the bar has already moved: it is kept up to
        // date while still hidden.
        Assert.False(d.Visual.ActiveSelf);

        player.Transform.Position = new Vector3(0f, 0f, 20f);
        host.Frames(3, Dt);
        Assert.Equal(0.5f, d.Bar.FillAmount, 1e-5f);
        // Half of 800 less 20 and 8 puts the marker at 372.
        Assert.Equal(0.5f * BarWidth - MarkerWidth / 2 - 8f, d.Marker.RectTransform.AnchoredPosition.X, 1e-3f);
        player.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Frames(3, Dt);
        // Stepping back behind the start leaves the bar at the farthest point reached.
        Assert.Equal(0.5f, d.Bar.FillAmount, 1e-5f);

        host.RunFor(1f, Dt);
        Assert.True(d.Visual.ActiveSelf);
        player.Transform.Position = new Vector3(0f, 0f, 40f);
        host.Frames(3, Dt);
        Assert.Equal(1f, d.Bar.FillAmount);
        // At the finish the marker stops at 772, so with its half width of 20 it ends 8 short of
        // the bar's right edge.
        Assert.Equal(BarWidth - MarkerWidth / 2 - 8f, d.Marker.RectTransform.AnchoredPosition.X, 1e-3f);
        Assert.Equal(12f, d.Marker.RectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void The_labels_follow_level_and_money_while_hidden_and_a_shared_start_and_finish_moves_nothing()
    {
        using var host = Create();
        Display d = null!;
        PlayerModel player = null!;
        host.LoadScene(_ => { d = Build(); player = Player(); });
        Shared.Level.Value = 3;
        Shared.Money.Value = 40;
        host.Frame(Dt);
        Assert.Equal("Level 3", d.Level.Value);
        Assert.Equal("40", d.Money.Value);

        // A start equal to the finish leaves a distance of zero to divide by, so the fraction must
        // come out as 0 even after the player has moved.
        Shared.PlayerPosition = Shared.FinishPosition = new Vector3(2f, 0f, 2f);
        Publish(MessageService.GO);
        player.Transform.Position = new Vector3(2f, 0f, 30f);
        Shared.Money.Value = 55;
        // No frame has run since the change, so the label follows the value directly and not by
        // polling.
        Assert.Equal("55", d.Money.Value);
        Shared.Level.Value = 4;
        host.Frames(5, Dt);
        Assert.Equal("Level 4", d.Level.Value);
        Assert.Equal(0f, d.Bar.FillAmount);
        Assert.Equal(0f, d.Marker.RectTransform.AnchoredPosition.X);
    }
}
