namespace Game;

/// <summary>The local date and time the calendar reads: the machine's, unless a test or tool puts its own clock in.</summary>
public static class LocalClock
{
    static Func<DateTime>? injected;

    public static DateTime Now => injected?.Invoke() ?? DateTime.Now;

    /// <summary>Replaces the clock until <see cref="Reset"/> (tests).</summary>
    public static void Use(Func<DateTime> clock) => injected = clock ?? throw new ArgumentNullException(nameof(clock));

    public static void Reset() => injected = null;
}
