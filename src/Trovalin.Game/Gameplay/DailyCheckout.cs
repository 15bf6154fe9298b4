using System.Globalization;

namespace Trovalin.Game.Gameplay;

/// <summary>
/// The daily checkout: one game a day, the same belt for everyone, drawn from a seed made of the UTC date.
/// Days are integers written yyyyMMdd, as the backend's boards name them.
/// </summary>
public static class DailyCheckout
{
    /// <summary>The clock the menu reads today's date from.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static int Today() => Day(DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime));

    public static int Yesterday() => Day(Date(Today()).AddDays(-1));

    public static int Day(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static DateOnly Date(int day) => new(day / 10000, day / 100 % 100, day % 100);

    /// <summary>The spawner's seed for a day; the constant keeps it apart from any other use of the date.</summary>
    public static long Seed(int day) => day * 0x5DEECE66DL + 0x7472_6F76;

    /// <summary>The day as people read it: "Thu 24 Dec 2026".</summary>
    public static string Label(int day) => Date(day).ToString("ddd d MMM yyyy", CultureInfo.InvariantCulture);
}
