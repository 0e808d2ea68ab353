using System.Numerics;
using Kickrod.Engine.Audio;
using Kickrod.Engine.Drawing;
using Kickrod.Engine.Hosting;
using Kickrod.Engine.Objects;
using Kickrod.Engine.Physics;
using Kickrod.Frontend;
using Kickrod.Kit;
using Kickrod.Layout;
using static Kickrod.Kit.Ui;

namespace Kickrod.Match;

/// <summary>
/// The match controller of the game scene: set-up, start pause, countdown and kick-off, rounds and
/// serves, the clock and the end of the match, and the pause menu. Its record stays readable
/// through <see cref="gm"/> after the scene is gone, until the next match replaces it.
/// </summary>
public sealed partial class GameManager : Component
{
    public static GameManager? gm { get => GameHost.Current.Singletons.Get<GameManager>(); set => GameHost.Current.Singletons.Set(value); }

    /// <summary>Where the ball is put for every serve: the centre of the table.</summary>
    public static readonly Vector3 KickOffSpot = new(TableLayout.Centre, 0f);

    /// <summary>Depth of the ball visual resting on the table.</summary>
    public const float RestingDepth = -0.02f;

    // ---- match state -----------------------------------------------------------------------------
    public int p1Score;
    public int p2Score;
    public int goalLimit;
    public int timeLimit;
    /// <summary>
    /// Positive infinity means the match clock has not started; Countdown sets the real start.
    /// </summary>
    public float beginTime = float.PositiveInfinity;
    /// <summary>
    /// Starts below any real time, so the check for 60 seconds in GotoMenuSceneDelay fails until a
    /// time has been written here.
    /// </summary>
    public float currentTime = float.NegativeInfinity;
    public int minutes = int.MinValue;
    public bool ai;
    public int difficulty;
    public bool aiStart;
    public bool paused;
    public int ballHeight;
    public int powerActive;
    public bool FastBallActivated;
    public bool SlowBallActivated;
    public bool matchEnd;
    public Body2D? ballRB;
    public AudioSource? audioGamemanager;
    public ParticleEmitter? ballParticleEmission;
    public string Player1Country = "";

    // ---- scene references and values -------------------------------------------------------------
    public SceneObject? ball;
    public TextLabel? score;
    public ImageView? p1ImageShow, p2ImageShow;
    public TextLabel? p1CountryText, p2CountryText;
    public TextLabel? countdown;
    public TextLabel? timeText;
    public AudioClip? countdownClip;
    public AudioClip? countdownFinalClip;
    public ColorF p1Color = SideColours.P1;
    public ColorF p2Color = SideColours.P2;
    public ImageView? P1Flag, P2Flag;
    public Template? p1Formations1, p1Formations2, p1Formations3;
    public Template? p2Formations1, p2Formations2, p2Formations3;
    public SceneObject? peoples;
    /// <summary>
    /// Looked up by picture name, which must equal the country name exactly.
    /// </summary>
    public List<Picture> playerUniform = new();
    public Material? p1Body, p2Body;
    public SceneObject? goalImage;
    public SceneObject? optionPanel;
    public SceneObject? ReallyQuitPanel;
    public SceneObject? AmbientAudios;
    public TextLabel? Scores;
    public TextLabel? Hi_Scores;
    public TextLabel? adsLifeText;
    public SceneObject? AdsLifeImage;
    public Template[] randomItems = [];
    /// <summary>
    /// Its children are holders, and a holder's child 0 is the item that a main-ball goal destroys.
    /// </summary>
    public SceneObject? ItemGenerationPoint;
    public SceneObject? TurorialHandL, TurorialHandR;
    public SceneObject? PauseButtonss;

    /// <summary>The ball's material, which both balls share (the ball's own <c>ballMat</c>): white again at each new round.</summary>
    public Material? ballMat;

    // The CPU opponent, as the match scene wires it: its step, once a frame in one-player play, and
    // its list of the side-two figures, handed the figures at the kick-off.
    public Action? cpuStep;
    public Action<List<Body2D>>? cpuFigures;

    // Declared by the record; nothing uses them.
    public AudioClip? powerClip;
    public float cooldownTime;
    public Engine.Input.Key powerP1, powerP2;
    public TextLabel? tempTouchLoactionText;

    private static MenuManager Carry => MenuManager.mm!;

    protected override void OnCreate()
    {
        var mm = Carry;
        CountryFlags.Put(this, P1Flag, mm.p1Country);
        CountryFlags.Put(this, P2Flag, mm.p2Country);
        gm = this;
        goalLimit = mm.goalLimitValue;
        timeLimit = mm.timeLimitValue;
        ai = mm.ai;
        difficulty = mm.difficulty;
        Hide(timeText);
        beginTime = float.PositiveInfinity;
        paused = false;
        // Child 0 of the ball must exist, but a missing emitter or body is tolerated: the round
        // code checks both for null.
        ballParticleEmission = ball!.GetChild(0).Get<ParticleEmitter>();
        ballRB = ball.Get<Body2D>();
        audioGamemanager = Object.Get<AudioSource>();
        // The pause menu stops the clock with a scale of 0 and its quit routine does not restore
        // it, so the new match sets 1 here, before its waits start.
        Clock.SetTimeScale(1f);
        ballHeight = 0;
        BuildFormation(mm.P1Formation, p1Formations1, p1Formations2, p1Formations3);
        BuildFormation(mm.P2Formation, p2Formations1, p2Formations2, p2Formations3);
        PutUniform(mm.p1Country, p1Body);
        PutUniform(mm.p2Country, p2Body);
        if (p1CountryText != null) p1CountryText.Text = mm.p1Country;
        if (p2CountryText != null) p2CountryText.Text = mm.p2Country;
        Hide(p1CountryText);
        Hide(p2CountryText);
        StartRoutine(GameStartDelay());
    }

    protected override void OnStart()
    {
        matchEnd = false;
        FastBallActivated = false;
        SlowBallActivated = false;
        powerActive = 0;
        var mm = Carry;
        // With nothing stored the default 1 turns music on; 1 is on, any other value off.
        mm.musicOnOff = Store.Get(StoredKeys.Music, 1);
        mm.Music = mm.musicOnOff == 1;
        StartRoutine(startMusic());
    }

    private void BuildFormation(int index, Template? f0, Template? f1, Template? f2)
    {
        // Index 0, 1 or 2 picks the side's first, second or third formation; any other index gives
        // null and no figures are built.
        var t = index switch { 0 => f0, 1 => f1, 2 => f2, _ => null };
        if (t == null || peoples == null) return;
        Instantiate(t, peoples.Transform.Position, Quaternion.Identity, peoples);
    }

    /// <summary>
    /// The first picture named after the country wins; with no match the material keeps the texture
    /// it had.
    /// </summary>
    private void PutUniform(string country, Material? body)
    {
        if (body == null) return;
        foreach (var tex in playerUniform)
            if (tex.Name == country) { body.MainTexture = tex; return; }
    }

    /// <summary>p1Color for "p1", p2Color for anything else.</summary>
    public ColorF getColor(string player) => player == Tags.P1 ? p1Color : p2Color;
}
