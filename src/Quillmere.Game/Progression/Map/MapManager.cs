using Quillmere.Engine;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;

namespace Quillmere.Game;

/// <summary>
/// The level panel's map list: one entry per map with its lock, its price or "Play", and the best
/// distance run on it. Map 0 is always open; the others are bought once, after a question, and an open
/// map is played by loading its scene by name. The entries are worked out again each time the panel opens.
/// </summary>
public sealed class MapManager : Component
{
    /// <summary>One entry of the list.</summary>
    [Serializable]
    public sealed class MapUI
    {
        public Button? mapButton;
        public SceneObject? lockPanel;
        public Label? statusText;
        public Label? highScoreText;
    }

    public string[] mapNames = [];
    public int[] mapCosts = [];
    public MapUI[] maps = [];
    public string[] scenenames = [];
    public SceneObject? confirmPopup;
    public SceneObject? notEnoughMoneyPopup;
    public int selectedMapIndex = -1;
    public Label? mapNameConfirmText;
    public SoundSource? _audio;
    public MainMenu? mainMenu;

    public const string UnlockedEvent = "MapUnlocked";
    public const string UnlockedEventParameter = "Map_";
    private const string PlayText = "Play";
    private const int DebugCoins = 100000;

    protected override void OnSwitchedOn()
    {
        _audio = Get<SoundSource>();
        mainMenu = Find<MainMenu>();
        LoadUnlockedMaps();
        UpdateUI();
    }

    /// <summary>Map 0 open, every other map's flag created closed; flags already stored stay as they are.</summary>
    private void LoadUnlockedMaps()
    {
        if (!Store.Contains(StoreKeys.MapUnlocked(0))) Store.WriteInt(StoreKeys.MapUnlocked(0), 1);
        for (int i = 0; i < maps.Length; i++)
        {
            string key = StoreKeys.MapUnlocked(i);
            if (!Store.Contains(key)) Store.WriteInt(key, 0);
        }
        Store.Flush();
    }

    private void UpdateUI()
    {
        for (int i = 0; i < maps.Length; i++)
        {
            var entry = maps[i];
            if (entry == null) continue;
            bool open = IsUnlocked(i);
            entry.lockPanel?.Switch(!open);
            if (entry.statusText != null) entry.statusText.Text = open ? PlayText : GameText.Price(mapCosts[i]);
            // a locked entry stays pressable: choosing it is how a map is bought
            if (entry.mapButton != null) entry.mapButton.Interactable = true;
            if (entry.highScoreText != null)
                entry.highScoreText.Text = "HighScore: " + Texts.Number(Store.ReadInt(StoreKeys.HighScore(scenenames[i]), 0)) + "m";
        }
    }

    /// <summary>An entry's button: plays an open map, else asks about buying it or says the coins are short.</summary>
    public void SelectMap(int mapIndex)
    {
        _audio?.Play();
        if (IsUnlocked(mapIndex))
        {
            Scenes.Load(mapNames[mapIndex]);
            return;
        }
        if (Store.ReadInt(StoreKeys.Coins, 0) < mapCosts[mapIndex])
        {
            notEnoughMoneyPopup?.SwitchOn();
            return;
        }
        selectedMapIndex = mapIndex;
        string name = mapNames[mapIndex].Replace("Scene", "", StringComparison.Ordinal).Trim();
        if (mapNameConfirmText != null) mapNameConfirmText.Text = "Are you sure you want to purchase " + name + " map?";
        confirmPopup?.SwitchOn();
    }

    /// <summary>The question's Yes: pays, opens the map and stores both together.</summary>
    public void ConfirmPurchase()
    {
        _audio?.Play();
        if (selectedMapIndex < 0) return;
        Host.Analytics.LogEvent(UnlockedEvent, UnlockedEventParameter, mapNames[selectedMapIndex]);
        // the question is modal, so the balance cannot have dropped since it was asked
        Store.WriteInt(StoreKeys.Coins, Store.ReadInt(StoreKeys.Coins, 0) - mapCosts[selectedMapIndex]);
        Store.WriteInt(StoreKeys.MapUnlocked(selectedMapIndex), 1);
        Store.Flush();
        mainMenu?.UpdateCoins();
        confirmPopup?.SwitchOff();
        UpdateUI();
    }

    public void CancelPurchase()
    {
        _audio?.Play();
        confirmPopup?.SwitchOff();
        selectedMapIndex = -1;
    }

    /// <summary>A designer's shortcut: every map open.</summary>
    public void UnlockAllMapsDebug()
    {
        for (int i = 0; i < maps.Length; i++) Store.WriteInt(StoreKeys.MapUnlocked(i), 1);
        Store.Flush();
        UpdateUI();
        Log.Info("All maps have been unlocked!");
    }

    /// <summary>A designer's shortcut: a heap of coins, written without a flush.</summary>
    public void IncreaseCoins()
    {
        Store.WriteInt(StoreKeys.Coins, Store.ReadInt(StoreKeys.Coins, 0) + DebugCoins);
        mainMenu?.UpdateCoins();
    }

    private bool IsUnlocked(int mapIndex) => Store.ReadInt(StoreKeys.MapUnlocked(mapIndex), 0) == 1;
}
