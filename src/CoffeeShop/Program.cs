// The desktop host lands with the renderer; until then the program only says so.
Console.Error.WriteLine("The desktop window is not available in this build yet.");
return 1;
