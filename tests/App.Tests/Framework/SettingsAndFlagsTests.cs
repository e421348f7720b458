/*
 * Checks the stored settings read through PlayerPrefsTool, the bit mask of back blockers in
 * FoundationConfig and the scene type kept by GameDataManager. The settings tests write a value
 * through its property or straight to its key, then read it back. Where the file itself is under
 * test they call Restart in between, so the answer cannot come from memory.
 */
using Orvane.Engine.Hosting;
using Orvane.Engine.Platform;
using Orvane.Framework;

namespace Orvane.App.Tests.Framework;

[Collection(FrameworkStatics.Name)]
public class SettingsAndFlagsTests : FrameworkFixture
{
    /// <summary>A restart: every static starts afresh over the same data folder, so the store and the cached address list are read again from the file.</summary>
    private void Restart()
    {
        // Taken before Reset and put back after it, so that the restarted statics look in the same
        // folder and find the same file.
        var data = AppInfo.PersistentDataPath;
        Orvane.Boot.AppRuntime.Reset();
        AppInfo.PersistentDataPath = data;
    }

    [Fact]
    public void DefaultsWhenNothingIsStored()
    {
        Assert.True(PlayerPrefsTool.MusicState);
        // The argument is the fallback: with nothing stored, the -1 passed in comes back.
        Assert.Equal(-1, PlayerPrefsTool.GetSpecialScreen(-1));
        Assert.Equal(0, PlayerPrefsTool.Cache_PrivacyPolicy);
        Assert.Empty(PlayerPrefsTool.CacheConnectedMacList);
        Assert.Null(PlayerPrefsTool.GetBluetootHadConnectedByIndex(0));
        PlayerPrefsTool.SetVirtualCtrl(1);
        // Passing 5 yields -1, so this argument is not a fallback that is handed back, unlike the
        // one of GetSpecialScreen.
        Assert.Equal(-1, PlayerPrefsTool.GetVirtualCtrl(5));
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        PlayerPrefsTool.MusicState = false;
        PlayerPrefsTool.SetSpecialScreen(1);
        PlayerPrefsTool.SetBluetootHadConnected("AA");
        PlayerPrefsTool.SetBluetootHadConnected("BB");
        Restart();
        Assert.False(PlayerPrefsTool.MusicState);
        // A missing key would give the fallback 9, so 0 shows that false was stored as a number.
        Assert.Equal(0, Settings.GetInt(PlayerPrefsTool.MUSIC_STATE, 9));
        Assert.Equal(1, PlayerPrefsTool.GetSpecialScreen(-1));
        Assert.Equal(["AA", "BB"], PlayerPrefsTool.GetBluetootHadConnected);
    }

    [Fact]
    public void TheConnectedAddressListDropsBlanksAndRepeats()
    {
        // The pieces are "A", "", "B", " " and "A"; dropping blanks and the second A leaves A and
        // B in first-seen order.
        Settings.SetString(PlayerPrefsTool.CACHE_CONNECTED_MAC_LIST, "A;;B; ;A");
        Assert.Equal(["A", "B"], PlayerPrefsTool.CacheConnectedMacList);
        PlayerPrefsTool.SetCacheConnectedMac("A");
        Assert.Equal("A;B", Settings.GetString(PlayerPrefsTool.CACHE_CONNECTED_MAC_LIST));
        PlayerPrefsTool.SetCacheConnectedMac("C");
        Restart();
        Assert.Equal("A;B;C", Settings.GetString(PlayerPrefsTool.CACHE_CONNECTED_MAC_LIST));
        Assert.True(PlayerPrefsTool.IsCacheConnectedMac("C"));
        Assert.Equal("B", PlayerPrefsTool.GetBluetootHadConnectedByIndex(1));
        // Index 3 lies just past the entries 0 to 2 and gives the first one.
        Assert.Equal("A", PlayerPrefsTool.GetBluetootHadConnectedByIndex(3));
    }

    [Fact]
    public void TwoBackBlockersDoNotLiftEachOther()
    {
        FoundationConfig.SetCanBack(FoundationConfig.CAN_BACK_REGISTSTATE, true);
        FoundationConfig.SetCanBack(3, true);
        // Blocker n holds bit n-1: 1 sets 0b001 and 3 sets 0b100, which together make 0b101.
        Assert.Equal(0b101, FoundationConfig.CanBack);
        FoundationConfig.SetCanBack(3, false);
        Assert.NotEqual(0, FoundationConfig.CanBack);
        // Numbers 0 and 9 are outside the accepted range and leave the mask at 1.
        FoundationConfig.SetCanBack(0, true);
        FoundationConfig.SetCanBack(9, true);
        Assert.Equal(1, FoundationConfig.CanBack);
        FoundationConfig.SetCanBack(1, false);
        Assert.Equal(0, FoundationConfig.CanBack);
    }

    [Fact]
    public void TheSceneTypeIsHeldByItsManager()
    {
        GameDataManager.Instance.SetCurSceneType(E_LogicSceneType.Training);
        Assert.Equal(E_LogicSceneType.Training, GameDataManager.Instance.CurSceneType);
        GameDataManager.CleanInstance();
    }
}
