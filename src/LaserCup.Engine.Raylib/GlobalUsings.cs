// The namespace LaserCup.Engine.Raylib hides the Raylib class; this alias reaches it.
global using Rl = Raylib_cs.Raylib;
