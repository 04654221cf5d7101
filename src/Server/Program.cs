/*
 * Exits with the code that ServerCommandLine.Run returns for the arguments.
 */
using Varko.Server;

return ServerCommandLine.Run(args);
