// Opens a 100 by 100 window, which also creates the graphics context Raylib draws with.
Raylib_cs.Raylib.InitWindow(100,100,"x");
