using NightEscape.Game.Core;

namespace NightEscape.Desktop.Tests;

public class LevelLockTests
{
    [Theory]
    // mode, played level, Levellock before, Lock1 before -> Levellock after, Lock1 after
    [InlineData(0, 0, 0, 0, 1, 0)]      // first run: level 0 opens position 1
    [InlineData(2, 5, 10, 0, 10, 0)]    // a replay in mode 2 opens nothing
    [InlineData(1, 5, 10, 0, 10, 0)]    // nor in mode 1
    [InlineData(3, 5, 10, 0, 11, 0)]    // the same replay in mode 3 opens one more
    [InlineData(4, 5, 10, 0, 11, 0)]
    [InlineData(5, 5, 10, 0, 11, 0)]
    [InlineData(0, 12, 69, 0, 69, 0)]   // the counter stops at 69
    [InlineData(0, 12, 68, 0, 69, 0)]
    [InlineData(0, 12, 12, 0, 13, 0)]   // playing the newest open level opens the next
    [InlineData(2, 20, 10, 0, 11, 0)]   // a level past the counter opens exactly one more, whatever the mode
    [InlineData(1, 46, 46, 0, 47, 0)]   // levels only go to 46, so this step alone stops at 47
    [InlineData(0, 33, 33, 0, 34, 10)]  // reaching 34 sets Lock1 to 10
    [InlineData(3, 5, 33, 0, 34, 10)]
    [InlineData(2, 5, 34, 15, 34, 10)]  // staying at 34 sets it to 10 again
    [InlineData(0, 12, 35, 12, 36, 12)] // any other result leaves Lock1 alone
    [InlineData(2, 5, 10, 12, 10, 12)]
    public void SuccessAdvancesTheCounterByTheRule(int mode, int level, int before, int lock1Before, int after, int lock1After)
    {
        Runtime.Reset();
        Prefs.Backend = new MemoryPrefs();
        Prefs.SetInt(StoreKeys.MyMode, mode);
        Prefs.SetInt(StoreKeys.MyCurrentLevelFirst, level);
        Prefs.SetInt(StoreKeys.Levellock, before);
        if (lock1Before != 0) Prefs.SetInt(StoreKeys.Lock1, lock1Before);
        Prefs.SetInt(StoreKeys.Money, 1234);

        LevelLock.AdvanceOnStorySuccess();

        Assert.Equal(after, Prefs.GetInt(StoreKeys.Levellock));
        Assert.Equal(lock1After, Prefs.GetInt(StoreKeys.Lock1));
        Assert.Equal(1234, Prefs.GetInt(StoreKeys.Money));
        Assert.Equal((mode, level), (Prefs.GetInt(StoreKeys.MyMode), Prefs.GetInt(StoreKeys.MyCurrentLevelFirst)));
    }

    [Fact]
    public void RepeatedSuccessesInModeZeroClimbToSixtyNineAndStop()
    {
        Runtime.Reset();
        Prefs.Backend = new MemoryPrefs();
        for (int i = 0; i < 100; i++) LevelLock.AdvanceOnStorySuccess(); // level 0 replayed, mode 0
        Assert.Equal(69, Prefs.GetInt(StoreKeys.Levellock));
        Assert.Equal(10, Prefs.GetInt(StoreKeys.Lock1));
    }

    [Fact]
    public void StoreKeysAreSpelledAsTheGameStoresThem()
    {
        Assert.Equal("Vehicle4", StoreKeys.Vehicle(3));
        Assert.Equal("Vehicle1", StoreKeys.Vehicle(0));
        Assert.Equal("VehiclePrison2", StoreKeys.VehiclePrison(1));
        Assert.Equal(("Levellock", "MyCurrentLevel_First", "audio"), (StoreKeys.Levellock, StoreKeys.MyCurrentLevelFirst, StoreKeys.Audio));
    }
}
