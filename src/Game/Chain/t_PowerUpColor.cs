using MarbleGarden.Engine.Core;
using MarbleGarden.Engine.Rendering;
using MarbleGarden.Engine.Routines;

namespace MarbleGarden.Game.Chain;

/// <summary>
/// Makes a power-up marker pulse: first the solid cover in the ball's colour, then, after a moment, the icon,
/// each blending between the authored colours.
/// </summary>
public class t_PowerUpColor : Component
{
    public Color firstColor = new(1f, 1f, 1f, 1f);
    public Color secondColor = new(1f, 0.85f, 0.2f, 1f);
    public Color thirdColor = new(1f, 1f, 1f, 0.35f);
    public Color targetColor;
    public float delay = 0.35f;
    public float colorSpeed = 6f;
    public float enableSpriteDelay = 0.4f;
    public SpriteRenderer? spr;
    public SpriteRenderer? solidRenderer;
    public Renderer? ballRenderer;
    public BallMarble? ballMarble;

    private WaitThen? _enableSprite;
    private ColorizeRoutine? _colorize;

    protected override void Awake() => Prepare();

    /// <summary>Finds the renderers and makes the routines; the ball calls it when it is created, so a marker that lights up later allocates nothing.</summary>
    public void Prepare()
    {
        _enableSprite ??= new WaitThen(EnableSprite);
        _colorize ??= new ColorizeRoutine(this);
        if (spr != null) return;
        spr = GetComponent<SpriteRenderer>();
        var parent = Transform.Parent;
        if (parent != null && parent.ChildCount > 0) solidRenderer = parent.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        // The ball may sit under the pool's container, so look for it rather than taking the root.
        ballMarble = GetComponentInParent<BallMarble>();
        var ball = ballMarble?.Transform;
        if (ball != null && ball.ChildCount > 0) ballRenderer = ball.GetChild(0).GameObject.GetComponent<Renderer>();
    }

    protected override void OnEnable()
    {
        if (spr != null) spr.Enabled = false;
        if (solidRenderer != null)
        {
            solidRenderer.GameObject.SetActive(true);
            if (ballRenderer != null) solidRenderer.SharedMaterial.Color = ballRenderer.SharedMaterial.Color;
        }
        targetColor = firstColor;
        Prepare();
        StartRoutine("EnableSprite", _enableSprite!.Begin(enableSpriteDelay));
        StartRoutine("Colorize", _colorize!.Begin());
    }

    protected override void Update()
    {
        var f = Math.Clamp(colorSpeed * Host!.Clock.DeltaTime, 0f, 1f);
        if (spr is { Enabled: true }) spr.Color = Color.Lerp(spr.Color, targetColor, f);
        else if (solidRenderer != null) solidRenderer.SharedMaterial.Color = Color.Lerp(solidRenderer.SharedMaterial.Color, targetColor, f);
    }

    protected override void OnDisable()
    {
        solidRenderer?.GameObject.SetActive(false);
        if (spr != null) spr.Enabled = false;
    }

    private void EnableSprite()
    {
        if (ballMarble is { activeCollider: false }) return;
        if (spr != null) spr.Enabled = true;
        if (solidRenderer != null) solidRenderer.SharedMaterial.Color = new Color(1, 1, 1, 1);
    }

    private void NextTarget()
    {
        var d = targetColor;
        var f = firstColor;
        var diff = (d.R - f.R) * (d.R - f.R) + (d.G - f.G) * (d.G - f.G) + (d.B - f.B) * (d.B - f.B) + (d.A - f.A) * (d.A - f.A);
        if (diff < 1e-10f) targetColor = spr is { Enabled: true } ? secondColor : thirdColor;
        else targetColor = firstColor;
    }

    // Waits, picks the next colour, and goes round again for as long as the marker is on.
    private sealed class ColorizeRoutine(t_PowerUpColor owner) : ReusableRoutine
    {
        protected override bool Step()
        {
            if (State == 1) owner.NextTarget();
            State = 1;
            return Seconds(owner.delay);
        }
    }
}
