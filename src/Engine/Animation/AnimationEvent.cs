namespace Engine.Animation;

/// <summary>
/// A moment of a clip at which a playing animation controller calls the public operation
/// <see cref="FunctionName"/> on the components of its object.
/// </summary>
/// <param name="Time">Seconds from the start of the clip, within [0, length].</param>
/// <param name="FunctionName">Name of a public instance method with no parameters, or one parameter matching <see cref="Argument"/>.</param>
/// <param name="Argument">Null (call the method without arguments), or a float, int or string passed to it.</param>
public sealed record AnimationEvent(float Time, string FunctionName, object? Argument = null);
