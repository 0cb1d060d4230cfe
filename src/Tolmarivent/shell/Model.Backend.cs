namespace Tolmarivent.Shell;

// The backend objects of the signed-in player; typed and used by the account manager and the ranking requests.
public sealed partial class Model
{
    public object? gs2;
    public object? profile;
    public object? gameSession;
}
