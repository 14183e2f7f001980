// Placeholder entry point until the desktop app lands.
return 0;
