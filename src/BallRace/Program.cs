/*
 * Passes the command-line arguments to the game program and returns its result as the process exit
 * code.
 */
using BallRace.App;

return GameProgram.Run(args);
