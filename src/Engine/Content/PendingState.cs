/*
 * Marks how far a PendingFile has got, starting at Queued, the default.
 */
namespace Hearthvale.Engine.Content;

internal enum PendingState
{
    Queued,
    Building,
    Done,
}
