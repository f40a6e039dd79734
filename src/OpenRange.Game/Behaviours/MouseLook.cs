using OpenRange.Game.Frontend;
using OpenRange.Game.Mission;
using OpenRange.Platform.Kits.Cameras;
using OpenRange.Platform.SceneGraph;

namespace OpenRange.Game.Behaviours;

/// <summary>
/// The mouse in the world. A click into the world (on nothing of the HUD) asks the host to hold the
/// pointer, and that click does nothing else; while it is held the mouse turns the view with no button
/// down, at the player's look speed and inverted if asked, and the left button is free to shoot. Any
/// prompt, panel, pause or full-window ad, Escape, the back key, or the host letting go (the window lost
/// its focus) lets it go again, and the cursor shows over the buttons until the next click in the world.
/// </summary>
public sealed class MouseLook : Component
{
    private bool _wanted;
    private bool _hostHeld;
    private float _degreesPerPixel;

    public FollowCamera Camera = null!;
    public LevelMenuHandler Register = null!;
    public LevelManager Controller = null!;

    /// <summary>The player has clicked into the world and nothing has let the pointer go since.</summary>
    public bool Wanted => _wanted;

    protected override void Start()
    {
        _degreesPerPixel = Camera.PointerSensitivity;
        // The camera's own wish to hold the pointer while aiming would take it without the click.
        Camera.LookWhileAiming = false;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (_wanted && input.PointerCaptured) _hostHeld = true;
        bool letGo = !HudPrompts.WorldWantsPointer(Engine, Register, Controller)
            || input.EscapeDown || input.BackKeyDown
            || (_hostHeld && !input.PointerCaptured);
        if (letGo)
        {
            _wanted = false;
            _hostHeld = false;
        }
        else if (!_wanted && input.PointerDown && !Engine.Ui.IsPointerOverUi)
        {
            _wanted = true;
        }
        input.PointerCaptureWanted = _wanted;

        // Only the held pointer turns the view: a free one dragged over the world (or the click that
        // takes it) leaves the view where it is.
        bool looking = _wanted && input.PointerCaptured;
        Camera.AlwaysLook = looking;
        Camera.PointerSensitivity = looking ? _degreesPerPixel : 0f;
        // PERF: two settings read a frame, no allocation; a setting changed in the menu holds at once.
        input.LookScale = LookSettings.PointerScale(Engine.Settings.Values);
    }

    protected override void OnDisable()
    {
        _wanted = false;
        _hostHeld = false;
    }
}
