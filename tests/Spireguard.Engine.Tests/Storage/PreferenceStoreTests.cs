namespace Spireguard.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void AllThreeTypesSurviveAReopenOfTheFile()
    {
        using var folder = new TempFolder();
        using (var store = PreferenceStore.InFolder(folder.path))
        {
            store.SetInt("Coins", -12);
            store.SetInt("Max", int.MaxValue);
            store.SetFloat("FireRate", 0.1f);
            store.SetFloat("Tiny", float.Epsilon);
            store.SetFloat("Nan", float.NaN);
            store.SetFloat("Inf", float.NegativeInfinity);
            store.SetString("currentLanguage", "CHINESESIMPLIFIED");
            store.SetString("Level_Dano de Fogo", "não \"aspas\" 中文 \n linha");
            store.SetString("Empty", "");
            Assert.True(store.Commit());
        }

        using var reopened = PreferenceStore.InFolder(folder.path);
        Assert.Equal(-12, reopened.GetInt("Coins"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Max"));
        Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(reopened.GetFloat("FireRate")));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        Assert.True(float.IsNaN(reopened.GetFloat("Nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("Inf"));
        Assert.Equal("CHINESESIMPLIFIED", reopened.GetString("currentLanguage"));
        Assert.Equal("não \"aspas\" 中文 \n linha", reopened.GetString("Level_Dano de Fogo"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal("", reopened.GetString("Empty", "default"));
    }

    /// <summary>The keys the game keeps, with their types.</summary>
    public static TheoryData<string, PreferenceKind> GameKeys => new()
    {
        { "PlayerFireDamage", PreferenceKind.Float }, { "BleedingStealLifeChance", PreferenceKind.Float },
        { "NumberOfProjectiles", PreferenceKind.Float }, { "FireRate", PreferenceKind.Float },
        { "BulletSpeed", PreferenceKind.Float }, { "Coins", PreferenceKind.Int }, { "HeartAmount", PreferenceKind.Float },
        { "CriticalChance", PreferenceKind.Float }, { "ExperienceMultiplier", PreferenceKind.Float },
        { "GoldMultiplier", PreferenceKind.Float }, { "MagnetizeOrbsSpeed", PreferenceKind.Float },
        { "ZoneRange", PreferenceKind.Float }, { "NumberRefreshUpgrade", PreferenceKind.Int },
        { "IgnoreDefenseChance", PreferenceKind.Float }, { "MaxSelectedItems", PreferenceKind.Int },
        { "currentLanguage", PreferenceKind.String }, { "Level_Fire Damage", PreferenceKind.Int }, { "Level_Dano de Fogo", PreferenceKind.Int },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void EachGameKeyReadsItsDefaultWhenAbsentAndKeepsItsTypeAcrossARelaunch(string key, PreferenceKind kind)
    {
        using var folder = new TempFolder();
        using (var first = new GameRuntime())
        {
            first.Preferences = PreferenceStore.InFolder(folder.path);
            Assert.Equal(0, PlayerPrefs.GetInt(key));
            Assert.Equal(0f, PlayerPrefs.GetFloat(key));
            Assert.Equal("", PlayerPrefs.GetString(key));
            switch (kind)
            {
                case PreferenceKind.Int: PlayerPrefs.SetInt(key, -3); break;
                case PreferenceKind.Float: PlayerPrefs.SetFloat(key, 0.35f); break;
                default: PlayerPrefs.SetString(key, "CHINESESIMPLIFIED"); break;
            }
        }

        using var second = new GameRuntime();
        second.Preferences = PreferenceStore.InFolder(folder.path);
        Assert.True(PlayerPrefs.HasKey(key));
        Assert.Equal(kind == PreferenceKind.Int ? -3 : 0, PlayerPrefs.GetInt(key));
        Assert.Equal(kind == PreferenceKind.Float ? 0.35f : 0f, PlayerPrefs.GetFloat(key));
        Assert.Equal(kind == PreferenceKind.String ? "CHINESESIMPLIFIED" : "", PlayerPrefs.GetString(key));
        PlayerPrefs.DeleteKey(key);
        Assert.False(PlayerPrefs.HasKey(key));
    }

    [Theory]
    [InlineData(PreferenceKind.Int)]
    [InlineData(PreferenceKind.Float)]
    [InlineData(PreferenceKind.String)]
    public void ReadsGiveTheDefaultForAbsentKeysAndForOtherTypes(PreferenceKind storedAs)
    {
        using var store = PreferenceStore.InMemory();
        switch (storedAs)
        {
            case PreferenceKind.Int: store.SetInt("k", 5); break;
            case PreferenceKind.Float: store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }

        Assert.Equal(storedAs == PreferenceKind.Int ? 5 : 7, store.GetInt("k", 7));
        Assert.Equal(storedAs == PreferenceKind.Float ? 5f : 7f, store.GetFloat("k", 7f));
        Assert.Equal(storedAs == PreferenceKind.String ? "5" : "seven", store.GetString("k", "seven"));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal(0f, store.GetFloat("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.True(store.HasKey("k"));
        Assert.False(store.HasKey("absent"));
    }

    [Fact]
    public void ASetReplacesTheTypeOfAKey()
    {
        using var store = PreferenceStore.InMemory();
        store.SetFloat("k", 1.5f);

        store.SetInt("k", 2);

        Assert.Equal(2, store.GetInt("k"));
        Assert.Equal(0f, store.GetFloat("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachStorageAtTheNextCommit()
    {
        var storage = new MemoryPreferenceStorage();
        using (var store = new PreferenceStore(storage))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Commit();
            store.DeleteKey("a");
            store.DeleteKey("never there");
            store.Commit();
        }
        Assert.Equal(["b", "c"], storage.committed.Keys.Order());

        using (var store = new PreferenceStore(storage))
        {
            store.DeleteAll();
            store.Commit();
        }
        Assert.Empty(storage.committed);
    }

    [Fact]
    public void CommitsWriteOnlyWhenSomethingChanged()
    {
        var storage = new MemoryPreferenceStorage();
        using var store = new PreferenceStore(storage);

        store.Commit();
        store.SetInt("a", 1);
        store.Commit();
        store.SetInt("a", 1);
        store.DeleteKey("absent");
        store.Commit();

        Assert.Equal(1, storage.writeCount);
    }

    [Fact]
    public void EverySaveOfAFrameIsWrittenOnceAtItsEnd()
    {
        using var rt = new GameRuntime();
        var storage = new MemoryPreferenceStorage();
        rt.Preferences = new PreferenceStore(storage);
        var saver = new GameObject("orbs").AddComponent<SavesEveryUpdate>();
        saver.savesPerFrame = 40;

        rt.Step(1f / 60f);
        Assert.Equal(1, storage.writeCount);
        Assert.Equal(40, storage.committed["Coins"].intValue);

        rt.Step(1f / 60f);
        Assert.Equal(2, storage.writeCount);
        Assert.Equal(80, storage.committed["Coins"].intValue);

        saver.savesPerFrame = 0;
        rt.Step(1f / 60f);
        Assert.Equal(2, storage.writeCount);
    }

    [Fact]
    public void ASaveAskedForOutsideAFrameWaitsForTheNextFrameEnd()
    {
        using var rt = new GameRuntime();
        var storage = new MemoryPreferenceStorage();
        rt.Preferences = new PreferenceStore(storage);

        PlayerPrefs.SetInt("Coins", 3);
        PlayerPrefs.Save();
        Assert.Equal(0, storage.writeCount);
        Assert.True(rt.Preferences.saveRequested);

        rt.Step(0.01f);
        Assert.Equal(1, storage.writeCount);
        Assert.False(rt.Preferences.saveRequested);
    }

    [Fact]
    public void UncommittedChangesAreWrittenWhenTheRuntimeCloses()
    {
        var storage = new MemoryPreferenceStorage();
        using (var rt = new GameRuntime())
        {
            rt.Preferences = new PreferenceStore(storage);
            PlayerPrefs.SetString("currentLanguage", "PORTUGUESE");
            rt.Step(0.01f);
            Assert.Equal(0, storage.writeCount);
        }

        Assert.Equal(1, storage.writeCount);
        Assert.Equal("PORTUGUESE", storage.committed["currentLanguage"].stringValue);
    }

    [Fact]
    public void ReplacingTheStoreCommitsTheOldOne()
    {
        using var rt = new GameRuntime();
        var first = new MemoryPreferenceStorage();
        rt.Preferences = new PreferenceStore(first);
        PlayerPrefs.SetInt("a", 1);

        rt.Preferences = PreferenceStore.InMemory();

        Assert.Equal(1, first.committed["a"].intValue);
        Assert.False(PlayerPrefs.HasKey("a"));
    }

    [Fact]
    public void ANewRuntimeKeepsItsPreferencesInMemory()
    {
        using var rt = new GameRuntime();

        Assert.IsType<MemoryPreferenceStorage>(rt.Preferences.storage);
    }

    [Fact]
    public void AFailedWriteIsReportedOnceAndPlayGoesOnInMemory()
    {
        using var rt = new GameRuntime();
        var log = new LogCapture();
        rt.Logger.AddSink(log);
        var storage = new MemoryPreferenceStorage { failWrites = "disk full" };
        rt.Preferences = new PreferenceStore(storage);

        for (int i = 1; i <= 3; i++)
        {
            PlayerPrefs.SetInt("Coins", i);
            PlayerPrefs.Save();
            rt.Step(0.01f);
        }

        string error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("disk full", error);
        Assert.Equal(3, PlayerPrefs.GetInt("Coins"));
        Assert.True(rt.Preferences.hasUncommittedChanges);

        storage.failWrites = null;
        PlayerPrefs.Save();
        rt.Step(0.01f);
        Assert.Equal(3, storage.committed["Coins"].intValue);
        Assert.Contains(log.Messages(LogLevel.Info), m => m.Contains("saved again"));
    }

    [Fact]
    public void ANullKeyIsRefused()
    {
        using var store = PreferenceStore.InMemory();

        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
    }

    [Fact]
    public void ANullStringIsStoredAsEmptyText()
    {
        using var store = PreferenceStore.InMemory();

        store.SetString("k", null);

        Assert.True(store.HasKey("k"));
        Assert.Equal("", store.GetString("k", "default"));
    }

    private sealed class SavesEveryUpdate : Behaviour
    {
        public int savesPerFrame;

        public override void Update()
        {
            for (int i = 0; i < savesPerFrame; i++)
            {
                PlayerPrefs.SetInt("Coins", PlayerPrefs.GetInt("Coins") + 1);
                PlayerPrefs.Save();
            }
        }
    }
}
