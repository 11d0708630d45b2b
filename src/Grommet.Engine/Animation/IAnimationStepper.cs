namespace Grommet.Engine;

/// <summary>What the animation system steps once a frame: animators and legacy clip players.</summary>
internal interface IAnimationStepper
{
    void StepAnimation(float scaledDeltaTime, float unscaledDeltaTime);
}
