namespace Washdown.Engine.Raylib;
