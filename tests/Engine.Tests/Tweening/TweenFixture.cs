using Varko.Engine.Core;
using Varko.Engine.Hosting;

namespace Varko.Engine.Tests.Tweening;

/// <summary>A headless scene with one entity to tween, a frame of 0.1 s and a capture of error lines.</summary>
public sealed class TweenFixture : IDisposable
{
    private readonly IDisposable sink;

    public TweenFixture()
    {
        Host = FreshHost.New(0.1);
        Entity = Host.Scene.CreateEntity("box");
        sink = Log.AddSink((level, line) =>
        {
            if (level >= LogLevel.Warning) Errors.Add(line);
        });
    }

    public HeadlessHost Host { get; }
    public Entity Entity { get; }
    public Transform Transform => Entity.Transform;
    public List<string> Errors { get; } = new();

    public void Frames(int count) => Host.AdvanceFrames(count);

    public void Dispose()
    {
        sink.Dispose();
        Host.Dispose();
    }
}
