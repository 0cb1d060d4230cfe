namespace Tolmarivent.Shell.Backend;

/// <summary>
/// Where the host puts the backend's deployment settings (read from its configuration) before the start-up scene
/// loads; the scene data hands them to <see cref="Gs2AccountManager"/>.
/// </summary>
public static class BackendDeployment
{
    public static BackendSettings Settings { get; set; } = new();
}
