namespace Engine.Animation;

public enum AnimatorParameterType
{
    /// <summary>Set by <see cref="Animator.SetTrigger"/>, used up by the transition it fires.</summary>
    Trigger,
    Bool,
    Int,
}
