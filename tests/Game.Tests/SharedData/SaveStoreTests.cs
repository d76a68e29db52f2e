/*
 * Exercises the save centre and the static preferences helper against a store held in memory. The
 * constructor puts that store behind PlayerPrefs, so both write to the same place and tests can
 * look at the raw entries. PlayerPrefs, the helper's clock and its cached day are static and
 * outlive a test, so Dispose puts back the earlier store and the system clock and clears the day.
 * The countdown tests replace the clock before they call the helper.
 */
using Engine.Prefs;
using Project.Adapters;
using Project.Utility;

namespace Game.Tests.SharedData;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the static store and clock are swapped here.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SaveStoreTests : IDisposable
{
    private readonly MemoryPreferencesStore store = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was in use
    /// before the swap.
    /// </summary>
    private readonly IPreferencesStore previous = PlayerPrefs.Store;
    private readonly ClientSaveCenter save = new();

    public SaveStoreTests()
    {
        PlayerPrefs.Use(store);
    }

    public void Dispose()
    {
        PlayerPrefs.Use(previous);
        PlayerPrefsHelper.clock = TimeProvider.System;
        // A day cached under a test's clock would otherwise be carried into the next countdown.
        PlayerPrefsHelper.newDay = null;
    }

    [Fact]
    public void Ints_floats_and_texts_are_stored_in_their_own_kinds()
    {
        save.SetKey("I", 7);
        save.SetKey("F", 0.5f);
        save.SetKey("S", "tw");

        Assert.Equal(7, save.GetKey("I", typeof(int)));
        Assert.Equal(0.5f, save.GetKey("F", typeof(float)));
        Assert.Equal("tw", save.GetKey("S", typeof(string)));
        Assert.Equal(PreferenceKind.Float, store.Values["F"].Kind);

        // Writing a text over an int replaces both value and kind, so the old 7 is gone and
        // reading the key as an int gives the default 0.
        save.SetKey("I", "now a text");
        Assert.Equal("now a text", save.GetKey("I", typeof(string)));
        Assert.Equal(0, save.GetKey("I", typeof(int)));
    }

    /// <summary>
    /// The literal 2.5 is a double, not a float, so it is dropped just like the long, the bool and
    /// null, without an exception or an entry.
    /// </summary>
    [Theory]
    [InlineData(5L)]
    [InlineData(true)]
    [InlineData(2.5)]
    [InlineData(null)]
    public void Other_kinds_of_value_are_not_stored(object? value)
    {
        save.SetKey("K", value);

        Assert.False(save.HasKey("K"));
        Assert.Empty(store.Values);
    }

    [Fact]
    public void Missing_keys_read_as_defaults_and_other_types_as_none()
    {
        Assert.Equal(0, save.GetKey("missing", typeof(int)));
        Assert.Equal(0f, save.GetKey("missing", typeof(float)));
        Assert.Equal("", save.GetKey("missing", typeof(string)));
        save.SetKey("I", 1);
        // The key exists here, yet an unsupported type reads as null, whereas a missing key of a
        // supported type gives that type's default.
        Assert.Null(save.GetKey("I", typeof(long)));
        Assert.Null(save.GetKey("I", typeof(bool)));
    }

    [Fact]
    public void Keys_are_deleted_one_by_one_or_all_together()
    {
        save.SetKey(SaveKeys.LOCALE, "us");
        save.SetKey(SaveKeys.BGM, 1f);
        PlayerPrefsHelper.SetPowerSave(false);

        save.DeleteKey(SaveKeys.LOCALE);
        save.DeleteKey("never stored");
        Assert.False(save.HasKey(SaveKeys.LOCALE));
        Assert.True(save.HasKey(SaveKeys.BGM));

        save.DeleteAll();
        Assert.Empty(store.Values);
        // DeleteAll also removes the helper's own keys, so power saving falls back from the stored
        // false to its default, which is on.
        Assert.True(PlayerPrefsHelper.CheckPowerSave());
    }

    [Fact]
    public void Device_keys_live_in_the_preferences_directly()
    {
        Assert.True(PlayerPrefsHelper.CheckPowerSave());
        Assert.Equal(0, PlayerPrefsHelper.GetFreeDiamond_AD_LastWatch());

        PlayerPrefsHelper.SetPowerSave(false);
        PlayerPrefsHelper.SetFreeDiamond_AD_LastWatch(1234);
        PlayerPrefsHelper.SetSendFeedBackTime(99);

        Assert.False(PlayerPrefsHelper.CheckPowerSave());
        Assert.Equal(0, store.Values["DB_PowerSaveToggle"].IntValue);
        Assert.Equal(1234, store.Values["DB_FreeDiamond_AD_LastWatch"].IntValue);
        Assert.Equal(99, PlayerPrefsHelper.GetSendFeedBackTime());
        PlayerPrefsHelper.SetPowerSave(true);
        Assert.True(PlayerPrefsHelper.CheckPowerSave());
    }

    /// <summary>
    /// Midnight at UTC+7 is 17:00 UTC. At 16:30 UTC the local time is 23:30, which leaves 00:30:00;
    /// midnight itself reads 00:00:00, not 24:00:00, and a second later the count starts again at
    /// 23:59:59.
    /// </summary>
    [Theory]
    [InlineData("2026-06-15T16:30:00Z", "00:30:00")]
    [InlineData("2026-06-15T17:00:00Z", "00:00:00")]
    [InlineData("2026-06-15T17:00:01Z", "23:59:59")]
    [InlineData("2026-06-15T16:59:59Z", "00:00:01")]
    [InlineData("2026-01-31T15:00:00Z", "02:00:00")]
    [InlineData("2026-12-31T16:45:30Z", "00:14:30")]
    [InlineData("2026-02-28T10:00:00Z", "07:00:00")]
    public void NextDayCountdown_counts_to_midnight_at_utc_plus_seven(string utcNow, string expected)
    {
        var clock = new FixedClock(DateTimeOffset.Parse(utcNow, System.Globalization.CultureInfo.InvariantCulture));
        PlayerPrefsHelper.clock = clock;

        Assert.Equal(expected, PlayerPrefsHelper.NextDayCountdown());
        clock.Now += TimeSpan.FromSeconds(1);
        Assert.NotEqual(expected, PlayerPrefsHelper.NextDayCountdown());
    }

    [Fact]
    public void NextDayCountdown_moves_on_with_the_days_and_months()
    {
        // 16:00 UTC on 31 January is 23:00 local time, so one hour is left and the cached next day
        // is 1 February, across the month's end.
        var clock = new FixedClock(new DateTimeOffset(2026, 1, 31, 16, 0, 0, TimeSpan.Zero));
        PlayerPrefsHelper.clock = clock;

        Assert.Equal("01:00:00", PlayerPrefsHelper.NextDayCountdown());
        Assert.Equal(new DateTime(2026, 2, 1), PlayerPrefsHelper.newDay);

        clock.Now = new DateTimeOffset(2026, 2, 1, 16, 0, 0, TimeSpan.Zero);
        Assert.Equal("01:00:00", PlayerPrefsHelper.NextDayCountdown());
        Assert.Equal(new DateTime(2026, 2, 2), PlayerPrefsHelper.newDay);

        // A month later on the same day of the month the cached day must not be taken for the next one.
        clock.Now = new DateTimeOffset(2026, 3, 1, 16, 30, 0, TimeSpan.Zero);
        Assert.Equal("00:30:00", PlayerPrefsHelper.NextDayCountdown());
        Assert.Equal(new DateTime(2026, 3, 2), PlayerPrefsHelper.newDay);
    }

    /// <summary>
    /// Time moves only when a test sets Now, so the expected countdown does not depend on how long
    /// the test takes.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
