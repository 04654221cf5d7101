namespace Varko.Engine.Tweening;

/// <summary>Something with a field of view that field-of-view tweens can change (a perspective camera).</summary>
public interface IFieldOfViewTarget
{
    /// <summary>Vertical field of view in degrees.</summary>
    float FieldOfView { get; set; }
}
