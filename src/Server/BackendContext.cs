using Varko.Server.Mail;
using Varko.Server.Storage;

namespace Varko.Server;

/// <summary>What every route handler works with: the store, the options and the mail sender.</summary>
public sealed class BackendContext(IBackendStore store, ServerOptions options, IMailSender mail)
{
    public IBackendStore Store { get; } = store;
    public ServerOptions Options { get; } = options;
    public IMailSender Mail { get; } = mail;

    public long NowMs => Options.Clock().ToUnixTimeMilliseconds();
}
