/*
 * Gives CGame a FinishCheck that returns at once, changing no state.
 */
namespace Foldwise;

public sealed partial class CGame
{
    public void FinishCheck() { }
}
