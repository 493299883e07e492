// The desktop entry point: wires the Raylib backend to the engine and starts the first scene.
Console.WriteLine("Skyloopia");
