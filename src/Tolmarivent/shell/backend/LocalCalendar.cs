namespace Tolmarivent.Shell.Backend;

/// <summary>Local calendar dates of UTC instants, for the once-a-day ranking refresh.</summary>
public static class LocalCalendar
{
    /// <summary>The date in <paramref name="zone"/> of a UTC time, or null when that date falls outside the calendar
    /// (tick 0 seen from a zone west of UTC), which never equals a real day.</summary>
    public static DateOnly? DateOf(DateTime utc, TimeZoneInfo zone)
    {
        var ticks = DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks + zone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)).Ticks;
        return ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks ? null : DateOnly.FromDateTime(new DateTime(ticks));
    }
}
