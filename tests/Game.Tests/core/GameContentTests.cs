using HatTrick.Engine;
using HatTrick.Game.Contract;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class GameContentTests
{
    // Here, not among the engine's tests: the game's content names the game's own component types.
    [Fact]
    public void The_game_content_has_no_faults()
    {
        Assert.Empty(ContentCheck.Run(Repository.Content, GameContract.Instance));
    }
}
