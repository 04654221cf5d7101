namespace Varko.Engine.Platform;

/// <summary>The HTTP methods the platform layer sends.</summary>
public enum WebMethod { Get, Post }
