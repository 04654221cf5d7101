using Varko.Server.Mail;
using Varko.Server.Storage;

namespace Varko.Server;

/// <summary>What every route handler works with: the store, the options and the mail outbox.</summary>
public sealed class BackendContext(IBackendStore store, ServerOptions options, Outbox outbox)
{
    public IBackendStore Store { get; } = store;
    public ServerOptions Options { get; } = options;
    public Outbox Outbox { get; } = outbox;

    public long NowMs => Options.Clock().ToUnixTimeMilliseconds();
}
