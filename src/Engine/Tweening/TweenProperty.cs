namespace Varko.Engine.Tweening;

/// <summary>Which value a <see cref="Tweener"/> changes; the switch on it keeps the frame path free of delegates.</summary>
internal enum TweenProperty
{
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Rotation, LocalRotation,
    Scale, ScaleX, ScaleY, ScaleZ,
    AnchoredPosition, AnchoredPositionX, AnchoredPositionY,
    SizeDelta, SizeDeltaX, SizeDeltaY,
    Color, Alpha, FillAmount, FieldOfView, LightIntensity,
    Float, Vector2, Vector3, ColorValue,
}
