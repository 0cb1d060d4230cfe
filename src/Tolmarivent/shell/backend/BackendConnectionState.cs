/*
 * Names the stages BackendConnection moves through, from opening to closing.
 */
namespace Tolmarivent.Shell.Backend;

public enum BackendConnectionState
{
    Closed,
    Connecting,
    AwaitingProjectToken,
    ClosingAfterFailedOpening,
    Ready,
    Closing,
}
