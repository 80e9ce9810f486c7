/*
 * A two-valued enum for content tests, where Red is the default, 0.
 */
namespace HatTrick.Engine.Tests.Content.Types;

public enum TestTeam
{
    Red,
    Blue,
}
