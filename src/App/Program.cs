/*
 * Passes the command line to Launch.Run and returns its result as the process's exit code.
 */
using App;

return Launch.Run(args);
