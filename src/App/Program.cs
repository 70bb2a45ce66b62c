/*
 * Hands the arguments to the host, whose result becomes the process exit code.
 */
using Tundrel.App;

return Host.Run(args);
