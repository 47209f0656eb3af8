/*
 * Builds the menu's level panel from MapTable.Maps and returns the MapManager that runs it, with
 * the panel switched off. Build makes one card per table row through Entry, wires each card's
 * button to the manager, then hands over the names, costs and entries. Those arrays all follow the
 * table's order, so one index means the same map in each of them and in SelectMap. The two popups
 * come last, because their builder needs the finished manager to attach handlers to.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using static Quillmere.Game.Scenes.Interface.UiKit;
using static Quillmere.Game.Scenes.Interface.UiStyle;

namespace Quillmere.Game.Scenes.Menu;

/// <summary>
/// The level panel (off): one coloured card per map with its name, best distance, lock and price or
/// "Play", and a way back. It carries the map list, its click and its rising animation; the purchase
/// question and the not-enough-coins notice sit over it.
/// </summary>
internal static class LevelPanelBuilder
{
    private static readonly Vector2 EntrySize = new(480f, 560f);
    /// <summary>
    /// Measured centre to centre, so 480-wide cards leave gaps of 40. Three cards span 2 * 520 +
    /// 480 = 1520 and fit the 1700-wide panel; a fourth would need 2040 and spill over its sides.
    /// </summary>
    private const float EntrySpacing = 520f;

    public static MapManager Build(SceneObject ui, MainMenu menu)
    {
        var panel = Card(ui, "LevelPanel", new Vector2(1700f, 900f), out var card);
        // The rise clip moves a child by the path "Card", so the machine must sit on the panel,
        // not on the card itself.
        panel.Add(new StateMachine(MenuAnimations.LevelPanel()));
        panel.Add(new SoundSource { Clip = Sounds.InterfaceClick() });
        var maps = panel.Add(new MapManager());

        CentredText(card, "Title", "Choose a map", TitleSize, TopCentre, new Vector2(0f, -30f), new Vector2(1200f, 100f));

        var entries = new MapManager.MapUI[MapTable.Maps.Count];
        for (int i = 0; i < entries.Length; i++)
        {
            // A for loop has a single i shared by every lambda, and the handlers run after the
            // loop ends. Without this copy each card would pass entries.Length, an index past the
            // last map.
            int index = i;
            // Centres the row on the card whatever the count: three maps land at x = -520, 0 and
            // 520, two at -260 and 260.
            entries[i] = Entry(card, MapTable.Maps[i], new Vector2((i - (entries.Length - 1) * 0.5f) * EntrySpacing, 10f));
            entries[i].mapButton!.AddClickHandler(() => maps.SelectMap(index));
        }

        var back = LabelledButton(card, "BackButton", "Back", BottomCentre, BottomCentre, new Vector2(0f, 30f), new Vector2(320f, 100f), SecondaryButton);
        back.AddClickHandler(() => menu.PlayButtonPressed(false));

        maps.mapNames = [.. MapTable.Maps.Select(m => m.Map.SceneName)];
        maps.scenenames = [.. MapTable.Maps.Select(m => m.Map.SceneName)];
        maps.mapCosts = [.. MapTable.Maps.Select(m => m.Price)];
        maps.maps = entries;
        maps.confirmPopup = PurchasePopupsBuilder.BuildQuestion(panel, maps, out maps.mapNameConfirmText);
        maps.notEnoughMoneyPopup = PurchasePopupsBuilder.BuildNotice(panel, menu);
        panel.SwitchOff();
        return maps;
    }

    /// <summary>A map's card: the whole card is its button; the lock lies over it, and lets taps through.</summary>
    private static MapManager.MapUI Entry(SceneObject card, MapTable.Entry map, Vector2 at)
    {
        var o = new SceneObject(map.Map.SceneName + "Entry", card) { Tag = Shared.Tags.UI };
        var button = o.AddPlaced(new Button { Sprite = SpriteArt.RoundedPanel, Colour = map.CardColour }, Centre, Centre, at, EntrySize);
        var name = CentredText(o, "MapName", map.Caption, HeadingSize + 8f, TopCentre, new Vector2(0f, -30f), new Vector2(440f, 80f));
        name.OutlineWidth = 5f;
        var record = CentredText(o, "HighScoreText", "HighScore: 0m", SmallSize, TopCentre, new Vector2(0f, -120f), new Vector2(440f, 50f));

        var strip = new SceneObject("StatusStrip", o);
        // Not hit-testable, like the lock panel below, so a tap on it still reaches the card's
        // button.
        strip.AddPlaced(new Panel { Colour = new Colour(0f, 0f, 0f, 0.45f), CornerRadius = 20f, HitTestable = false },
            BottomCentre, BottomCentre, new Vector2(0f, 24f), new Vector2(420f, 100f));
        var status = CentredText(strip, "StatusText", "Play", ButtonTextSize, Centre, Vector2.Zero, new Vector2(400f, 80f));
        status.Colour = HighlightText;

        // Spans -135 to 95 about the card's centre, which leaves the status strip, whose top is at
        // -156, readable on a locked map.
        var lockPanel = new SceneObject("LockPanel", o);
        lockPanel.AddPlaced(new Panel { Colour = new Colour(0f, 0f, 0f, 0.4f), CornerRadius = CardCornerRadius, HitTestable = false },
            Centre, Centre, new Vector2(0f, -20f), new Vector2(440f, 230f));
        Picture(lockPanel, "Lock", SpriteArt.Lock, Centre, Centre, new Vector2(0f, -20f), new Vector2(150f, 150f), Colour.White);
        lockPanel.SwitchOff();

        return new MapManager.MapUI { mapButton = button, lockPanel = lockPanel, statusText = status, highScoreText = record };
    }
}
