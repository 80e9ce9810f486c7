/*
 * Exercises a start screen's view and presenter through real button clicks, simulated time and
 * published messages. Each test creates a host, builds the objects inside the LoadScene callback,
 * and only then subscribes to START_GAME and clicks. The recorded message senders show both how
 * often the message was published and which presenter published it.
 */
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using R3;

namespace HatTrick.Game.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class StartScreenTests
{
    private const float Dt = 1f / 60;

    private sealed record StartScreen(Button Button, GameObject Visual, Animator Animator, MainPresenter Presenter, MainView View);

    /// <summary>
    /// The button stays outside the Main hierarchy, so hiding the visual does not deactivate it. A
    /// null designerPresenter leaves the view's field unset, and the presenter on Main is then the
    /// expected sender.
    /// </summary>
    private static StartScreen Build(bool visualActive = true, MainPresenter? designerPresenter = null)
    {
        var root = new GameObject("Main");
        var visual = new GameObject("Visual");
        visual.Transform.SetParent(root.Transform);
        visual.SetActive(visualActive);
        var button = new GameObject("Start").AddComponent<Button>();
        var animator = root.AddComponent<Animator>();
        // Starts disabled so that a later Enabled check proves the click switched it on.
        animator.Enabled = false;
        var presenter = root.AddComponent<MainPresenter>();
        var view = root.AddComponent<MainView>()
            .Set("_start_btn", button)
            .Set("_visual", visual)
            .Set("_presenter", designerPresenter);
        view.animator = animator;
        return new StartScreen(button, visual, animator, presenter, view);
    }

    [Fact]
    public void The_first_click_publishes_START_GAME_once_plays_the_exit_and_hides_the_screen_a_second_later()
    {
        using var host = TestHost.Create();
        StartScreen screen = null!;
        host.LoadScene(_ => screen = Build());
        var starts = new List<Component?>();
        MessageBus.Receive(MessageService.START_GAME).Subscribe(m => starts.Add(m.Sender));

        screen.Button.Click();
        Assert.True(screen.Animator.Enabled);
        // The clicks fall at 0, 0.5 and 1.1 seconds: the second comes while the visual is still
        // showing, the third after the one-second hide.
        host.RunFor(0.5f, Dt);
        screen.Button.Click();
        Assert.True(screen.Visual.ActiveSelf);
        host.RunFor(0.6f, Dt);
        screen.Button.Click();

        // One entry after three clicks means the repeats published nothing.
        Assert.Equal([screen.Presenter], starts);
        Assert.False(screen.Visual.ActiveSelf);
        Assert.False(screen.Animator.Enabled);
    }

    [Fact]
    public void An_inactive_visual_is_shown_at_set_up_and_a_designer_presenter_is_kept()
    {
        using var host = TestHost.Create();
        StartScreen screen = null!;
        MainPresenter elsewhere = null!;
        host.LoadScene(_ =>
        {
            // Lives on another object, so the sender distinguishes it from the presenter Build
            // adds to Main.
            elsewhere = new GameObject("Elsewhere").AddComponent<MainPresenter>();
            screen = Build(visualActive: false, designerPresenter: elsewhere);
        });
        var senders = new List<Component?>();
        MessageBus.Receive(MessageService.START_GAME).Subscribe(m => senders.Add(m.Sender));

        Assert.True(screen.Visual.ActiveInHierarchy);
        screen.Button.Click();

        Assert.Same(elsewhere, screen.View.Get("_presenter"));
        Assert.Equal([elsewhere], senders);
    }
}
