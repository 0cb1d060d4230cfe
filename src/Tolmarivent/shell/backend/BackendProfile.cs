using Tolmarivent.Engine.Diagnostics;

namespace Tolmarivent.Shell.Backend;

/// <summary>The connection profile: the client credentials and the one backend connection made with them.</summary>
public sealed class BackendProfile
{
    public BackendProfile(BackendSettings settings, TimeProvider time, Log log, BackendSocketFactory? socketFactory = null)
    {
        Settings = settings;
        Connection = new BackendConnection(settings, time, log, socketFactory);
    }

    public BackendSettings Settings { get; }

    public BackendConnection Connection { get; }
}
