using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Audio;
using Quillmere.Engine.UI;
using Quillmere.Game.Shared;
using Quillmere.Game.Tests.Missions;
using Quillmere.Testing;

namespace Quillmere.Game.Tests.Hud;

/// <summary>What a small display scene holds; each test changes only what it is about.</summary>
internal sealed class HudSetup
{
    public string SceneName { get; init; } = "TestScene";

    /// <summary>Values written to the store before the scene starts (in memory only).</summary>
    public Dictionary<string, int> StoredInts { get; init; } = [];

    /// <summary>The mission table of the scene's mission manager; null for a scene without one.</summary>
    public Func<List<MissionSet>>? Missions { get; init; } = MissionScene.ThreeSets;

    public int MissionRows { get; init; } = 3;

    /// <summary>A second display in the same scene, as a scene-data mistake would make.</summary>
    public bool SecondDisplay { get; init; }

    /// <summary>Runs the first frame in the constructor, so every component has started.</summary>
    public bool RunFirstFrame { get; init; } = true;
}

/// <summary>
/// A map's display and pause panel on one canvas: score, record and kill labels, the weapon icon and
/// ammunition text, the knife mark, the hurt flash, the pause button, and the closed pause panel with
/// its two tabs, three scheme marks (and three widget groups outside the panel), sound switch, mission
/// heading and rows, and a resume button. The marks and widget groups start switched on, so that a
/// scheme that switches them off shows. The buttons are bound the way the scene data binds them.
/// </summary>
internal sealed class HudFixture : IDisposable
{
    public static readonly Colour SelectColour = new(1f, 0.8f, 0.2f);
    public static readonly Colour NormalColour = new(0.4f, 0.4f, 0.4f);

    private readonly HudSetup _setup;

    public HudFixture(HudSetup? setup = null)
    {
        _setup = setup ?? new HudSetup();

        // single instances of earlier worlds must not leak into this one
        UIManager.instance = null;
        ObjectPooler.Instance = null;

        Harness = new Harness(5);
        foreach (var (key, value) in _setup.StoredInts) Harness.Store.WriteInt(key, value);
        Harness.Scene(1, _setup.SceneName, Build);
        Harness.Start(_setup.SceneName);
        if (_setup.RunFirstFrame) Harness.RunFrame();
    }

    public Harness Harness { get; }
    public EngineHost Host => Harness.Host;

    public UIManager Ui { get; private set; } = null!;
    public UIManager? Second { get; private set; }
    public Label Score { get; private set; } = null!;
    public Label Record { get; private set; } = null!;
    public Label Kills { get; private set; } = null!;
    public Label Ammo { get; private set; } = null!;
    public Image AmmoIcon { get; private set; } = null!;
    public Label Coins { get; private set; } = null!;
    public SceneObject KnifeMark { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    public StateMachine HurtFlash { get; private set; } = null!;
    public SoundSource HudClick { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;
    public Pause Pause { get; private set; } = null!;
    public SoundSource PanelClick { get; private set; } = null!;
    public Button ControlTab { get; private set; } = null!;
    public Button MissionTab { get; private set; } = null!;
    public SceneObject ControlContent { get; private set; } = null!;
    public SceneObject MissionContent { get; private set; } = null!;
    public SceneObject[] Marks { get; private set; } = [];
    public SceneObject[] Schemes { get; private set; } = [];
    public Image SoundIcon { get; private set; } = null!;
    public Sprite SoundOnPicture { get; } = Picture("sound on");
    public Sprite SoundOffPicture { get; } = Picture("sound off");
    public Label Heading { get; private set; } = null!;
    public Label[] Rows { get; private set; } = [];
    public Button ResumeButton { get; private set; } = null!;

    public MissionManager? Missions { get; private set; }

    /// <summary>Registers another map built like the first; loading it points the fixture's members at its objects.</summary>
    public void AddScene(int buildIndex, string name) => Harness.Scene(buildIndex, name, Build);

    /// <summary>Opens the pause panel the way the pause button does, and runs a frame so the panel has started.</summary>
    public void OpenPanel()
    {
        Ui.PauseGame();
        Harness.RunFrame();
    }

    public List<SoundEvent> PlaysOf(SoundSource source) =>
        Harness.Audio.EventsOf(source).Where(e => e.Kind == "play").ToList();

    /// <summary>The index of the one scheme whose mark and widgets are on; -1 when all are off. Fails on a mixed state.</summary>
    public int SchemeShown()
    {
        int shown = -1;
        for (int i = 0; i < Marks.Length; i++)
        {
            Assert.Equal(Marks[i].IsSwitchedOn, Schemes[i].IsSwitchedOn);
            if (!Marks[i].IsSwitchedOn) continue;
            Assert.Equal(-1, shown);
            shown = i;
        }
        return shown;
    }

    public void Dispose() => Harness.Dispose();

    private static Sprite Picture(string name) => new(name, 1, 1, [255, 255, 255, 255]);

    private void Build(SceneBuilder b)
    {
        var canvasObject = b.Object("Canvas");
        canvasObject.Add<Canvas>().ReferenceSize = new Vector2(1280f, 720f);

        Ui = BuildDisplay(b, canvasObject, "HUD", primary: true);
        if (_setup.SecondDisplay) Second = BuildDisplay(b, canvasObject, "HUD copy", primary: false);
        else Second = null;

        if (_setup.Missions != null)
        {
            Missions = b.Object("MissionManager").Add<MissionManager>();
            Missions.missionSets = _setup.Missions();
        }
        else
        {
            Missions = null;
        }
    }

    private UIManager BuildDisplay(SceneBuilder b, SceneObject canvas, string name, bool primary)
    {
        var hud = b.Object(name, canvas);
        var click = hud.Add<SoundSource>();
        click.Clip = new AudioClip(name + " click", new float[441]);
        var ui = hud.Add<UIManager>();
        ui.UISound = click;

        var score = Element<Label>(b, hud, "Score", new Vector2(200f, 680f), new Vector2(300f, 50f));
        var record = Element<Label>(b, hud, "HighScore", new Vector2(200f, 630f), new Vector2(300f, 50f));
        var kills = Element<Label>(b, hud, "Kills", new Vector2(1100f, 680f), new Vector2(120f, 50f));
        var ammo = Element<Label>(b, hud, "Ammo", new Vector2(1100f, 60f), new Vector2(160f, 50f));
        var icon = Element<Image>(b, hud, "AmmoIcon", new Vector2(980f, 60f), new Vector2(80f, 50f));
        var coins = Element<Label>(b, hud, "TotalCoins", new Vector2(640f, 300f), new Vector2(200f, 50f));
        score.Text = "Score: 0M";
        ui.distanceText = score;
        ui.highScoreText = record;
        ui.zombieKilledText = kills;
        ui.AmmoText = ammo;
        ui.AmmoImage = icon;
        ui.totalCoinsText = coins;

        var knife = b.Object("KnifeUI", hud);
        knife.Switch(false);
        ui.KnifeUI = knife;

        var flash = b.Object("HurtFlash", hud).Add<StateMachine>();
        flash.Graph = new StateGraph("hurt flash")
            .State("Idle", new AnimationClip("idle", 1f, loop: true))
            .State("Hurt", new AnimationClip("hurt", 0.3f))
            .Entry("Idle");
        ui.hurtAnim = flash;

        var pauseButton = Element<Button>(b, canvas, name + " PauseButton", new Vector2(60f, 660f), new Vector2(80f, 80f));
        pauseButton.Object.Tag = Tags.UI;
        pauseButton.AddClickHandler(ui.PauseGame);
        ui.PauseButton = pauseButton.Object;

        var panel = BuildPausePanel(b, canvas, name, ui, pauseButton.Object, primary);
        ui.PausePanel = panel;

        if (primary)
        {
            Score = score;
            Record = record;
            Kills = kills;
            Ammo = ammo;
            AmmoIcon = icon;
            Coins = coins;
            KnifeMark = knife;
            PauseButton = pauseButton;
            HurtFlash = flash;
            HudClick = click;
        }
        return ui;
    }

    private SceneObject BuildPausePanel(SceneBuilder b, SceneObject canvas, string name, UIManager ui, SceneObject pauseButton, bool primary)
    {
        var panel = Element<Panel>(b, canvas, name + " PausePanel", new Vector2(640f, 360f), new Vector2(900f, 600f)).Object;
        panel.Tag = Tags.UI;
        var click = panel.Add<SoundSource>();
        click.Clip = new AudioClip("pause click", new float[441]);
        var pause = panel.Add<Pause>();
        pause.PausePanel = panel;
        pause.PauseButton = pauseButton;
        pause.SelectButtonColor = SelectColour;
        pause.NormalButtonColor = NormalColour;

        var controlTab = Element<Button>(b, panel, "ControlButton", new Vector2(-300f, 250f), new Vector2(200f, 60f));
        var missionTab = Element<Button>(b, panel, "MissionButton", new Vector2(-80f, 250f), new Vector2(200f, 60f));
        pause.ControlButton = controlTab;
        pause.MissionButton = missionTab;

        var controlContent = b.Object("ControlPanel", panel);
        var missionContent = b.Object("MissionPanel", panel);
        pause.ControlPanel = controlContent;
        pause.MissionPanel = missionContent;

        var marks = new SceneObject[3];
        var schemes = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            int scheme = i + 1;
            var choose = Element<Button>(b, controlContent, "Scheme" + scheme, new Vector2(-250f + 250f * i, 50f), new Vector2(200f, 120f));
            choose.AddClickHandler(() => pause.SetControl(scheme));
            marks[i] = b.Object("Selected" + scheme, choose.Object);
            schemes[i] = b.Object("Widgets" + scheme, canvas);
        }
        pause.selectedImg = marks;
        pause.ControlSchemes = schemes;

        var soundButton = Element<Button>(b, panel, "Sound", new Vector2(350f, 250f), new Vector2(80f, 80f));
        soundButton.AddClickHandler(pause.ToggleSound);
        pause.SoundImage = soundButton;
        pause.SoundOn = SoundOnPicture;
        pause.SoundOff = SoundOffPicture;

        var heading = Element<Label>(b, missionContent, "MissionSetNumber", new Vector2(0f, 150f), new Vector2(500f, 60f));
        var rows = new Label[_setup.MissionRows];
        for (int i = 0; i < rows.Length; i++)
            rows[i] = Element<Label>(b, missionContent, "Mission" + (i + 1), new Vector2(0f, 60f - 70f * i), new Vector2(700f, 60f));
        pause.MissionSetNumber = heading;
        pause.MissionsTexts = rows;

        var resume = Element<Button>(b, panel, "Resume", new Vector2(0f, -250f), new Vector2(240f, 70f));
        resume.AddClickHandler(pause.Resume);

        panel.Switch(false);

        if (primary)
        {
            Panel = panel;
            Pause = pause;
            PanelClick = click;
            ControlTab = controlTab;
            MissionTab = missionTab;
            ControlContent = controlContent;
            MissionContent = missionContent;
            Marks = marks;
            Schemes = schemes;
            SoundIcon = soundButton;
            Heading = heading;
            Rows = rows;
            ResumeButton = resume;
        }
        return panel;
    }

    private static T Element<T>(SceneBuilder b, SceneObject parent, string name, Vector2 at, Vector2 size) where T : UIElement, new()
    {
        var o = b.Object(name, parent);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var element = o.Add<T>();
        element.Size = size;
        return element;
    }
}
