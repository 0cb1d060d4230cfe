namespace Tolmarivent.Shell.Backend;

/// <summary>A new account as the service created it. The password belongs in protected storage only.</summary>
public sealed record BackendAccount(string UserId, string Password)
{
    public override string ToString() => $"BackendAccount {{ UserId = {UserId}, Password = *** }}";
}

/// <summary>The signed-in player's session; only the access token is sent on later requests.</summary>
public sealed record GameSession(string AccessToken, string UserId, long Expire)
{
    public override string ToString() => $"GameSession {{ AccessToken = ***, UserId = {UserId}, Expire = {Expire} }}";
}

/// <summary>One served ranking entry, with the members the game reads.</summary>
public sealed record RankingEntry(string UserId, long Score, string Metadata);
