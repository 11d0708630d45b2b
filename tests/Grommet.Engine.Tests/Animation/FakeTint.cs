namespace Grommet.Engine.Tests.Animation;

/// <summary>A stand-in for a renderer: colour and sprite the tracks write to.</summary>
public sealed class FakeTint : Component, IAnimatableColor, IAnimatableSprite
{
    public Color AnimatedColor { get; set; } = Color.White;
    public object? Sprite { get; private set; }
    public object? AnimatedSprite { set => Sprite = value; }
}
