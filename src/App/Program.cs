/*
 * Parses the arguments, then prints usage or runs the app.
 */
using Varko;

AppOptions options;
// Only ArgumentException becomes exit code 2.
try { options = AppOptions.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
return VarkoApp.Run(options);
