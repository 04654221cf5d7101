using Varko.Engine.Platform;

namespace Varko.Tests.Identity;

/// <summary>A picker prompt that records its questions and answers each with the next given path.</summary>
internal sealed class RecordingPathPrompt : IPathPrompt
{
    public readonly List<string> titles = new();
    public readonly Queue<string?> answers = new();

    public void Ask(string title, Action<string?> answered)
    {
        titles.Add(title);
        answered(answers.Count > 0 ? answers.Dequeue() : null);
    }
}
