// The shared fixtures of this project, used by the tests of every folder.
global using Quintrel.Game.Tests.Support;
