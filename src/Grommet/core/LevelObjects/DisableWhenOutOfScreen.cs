using Grommet.Engine;

namespace Grommet.Core;

/// <summary>
/// Switches <see cref="target"/> off when this object's renderer leaves every camera during play,
/// and on again when it comes back or the game resets.
/// </summary>
public sealed class DisableWhenOutOfScreen : Component, IVisibilityListener
{
    public GameObject? target;
    public FuncX? GameReset;
    public GameEnum? GameState;

    protected override void Awake()
    {
        if (GameReset is not null)
            GameReset.Function += OnGameReset;
    }

    protected override void OnDestroy()
    {
        if (GameReset is not null)
            GameReset.Function -= OnGameReset;
    }

    public void OnBecameInvisible()
    {
        if (GameState?.GameState == Game.State.PLAYING)
            target?.SetActive(false);
    }

    public void OnBecameVisible() => target?.SetActive(true);

    void OnGameReset() => target?.SetActive(true);
}
